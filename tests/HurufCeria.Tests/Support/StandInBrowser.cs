using System.Diagnostics;
using System.Runtime.Versioning;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Support;

/// <summary>A program that stands in for the browser: it writes how many arguments it got and each one, a line each.</summary>
[SupportedOSPlatform("linux")]
internal sealed class StandInBrowser
{
    /// <summary>Writes the stand-in into <paramref name="temp"/>.</summary>
    public StandInBrowser(TempFolder temp)
    {
        Record = temp.File("browser-argv.txt");
        Program = temp.File("browser.sh");
        File.WriteAllText(Program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{Record}.part' && mv '{Record}.part' '{Record}'\n");
        File.SetUnixFileMode(Program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The stand-in's path.</summary>
    public string Program { get; }

    /// <summary>The file it writes when started.</summary>
    public string Record { get; }

    /// <summary>True once it has been started.</summary>
    public bool Started => File.Exists(Record);

    /// <summary>The lines it wrote (the argument count, then each argument), waiting up to 10 s for it to run.</summary>
    public string[] Received()
    {
        var clock = Stopwatch.StartNew();
        while (!Started && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        return Started ? File.ReadAllLines(Record) : [];
    }
}
