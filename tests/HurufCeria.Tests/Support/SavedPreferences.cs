using System.Text.Json;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Tests.Support;

/// <summary>Reads the preference file a running game writes, without opening it as a store (which could write it).</summary>
internal static class SavedPreferences
{
    /// <summary>The whole number stored under <paramref name="key"/> in the data folder <paramref name="dataDir"/>, or -1 while there is none or the file is mid-write.</summary>
    public static int Int(string dataDir, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(PreferenceLocation.FilePathIn(dataDir)));
            return doc.RootElement.GetProperty("values").GetProperty(key).GetProperty("int").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }
}
