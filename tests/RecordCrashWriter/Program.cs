using HurufCeria.Learning;

// Writes answers "<tag>-1", "<tag>-2" ... to the record at <file>, printing each number once it is committed, until it
// has written <count> of them (0: until killed). Anything the record warns goes to standard error.
if (args.Length != 3 || !int.TryParse(args[2], out var count))
{
    Console.Error.WriteLine("usage: RecordCrashWriter <file> <tag> <count>");
    return 2;
}

var learning = LearningRecord.Open(args[0], line => Console.Error.WriteLine(line));
var stdout = Console.Out;
for (int n = 1; count == 0 || n <= count; n++)
{
    learning.RecordAnswer("crash", $"{args[1]}-{n}", "tapped", n % 3 != 0, 0.25);
    stdout.WriteLine(n);
    stdout.Flush();
}
learning.Dispose();
return 0;
