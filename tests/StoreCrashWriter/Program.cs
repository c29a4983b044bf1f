using HurufCeria.Engine.Storage;

// Counts "Total Star Collected" up forever, flushing after every step, so a parent can kill it mid-write.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashWriter <file>");
    return 2;
}

const string Key = "Total Star Collected";
var store = PreferenceStore.Open(args[0], line => Console.Error.WriteLine(line));
var stdout = Console.Out;
while (true)
{
    var next = store.GetInt(Key) + 1;
    store.SetInt(Key, next);
    store.Flush();
    // Printed only after the rename, so every printed value is one the file has fully held.
    stdout.WriteLine(next);
    stdout.Flush();
}
