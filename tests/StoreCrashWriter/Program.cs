using HurufCeria.Engine.Storage;

// Counts "Total Star Collected" up forever so a parent can kill it mid-write. With "flush" it saves after every
// step and prints each value once it is on disk; with "autosave" it prints each value as it sets it, one every
// 50 ms, and leaves the saving to the store's own timed save, as the game does.
if (args.Length != 2 || args[1] is not ("flush" or "autosave"))
{
    Console.Error.WriteLine("usage: StoreCrashWriter <file> flush|autosave");
    return 2;
}

const string Key = "Total Star Collected";
var store = PreferenceStore.Open(args[0], line => Console.Error.WriteLine(line));
var stdout = Console.Out;
var autosave = args[1] == "autosave";
var nextSet = DateTime.UtcNow;
while (true)
{
    if (autosave)
    {
        store.SaveIfDue();
        if (DateTime.UtcNow < nextSet)
        {
            Thread.Sleep(10);
            continue;
        }
        nextSet = DateTime.UtcNow.AddMilliseconds(50);
    }
    var next = store.GetInt(Key) + 1;
    store.SetInt(Key, next);
    if (!autosave && !store.Flush()) return 1;
    stdout.WriteLine(next);
    stdout.Flush();
}
