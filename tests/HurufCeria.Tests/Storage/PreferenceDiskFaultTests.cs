/*
 * Puts genuine operating-system faults under a PreferenceStore path and checks how the store
 * copes. A theory runs one test body per Fault: Make sets the trouble up inside a Scratch folder
 * and returns the path, the body opens, changes and flushes twice, then Mend lifts the trouble and
 * a last flush must succeed. The order matters: the old bytes are captured after Make and before
 * Open, and the same store instance is kept across the mend, because its unsaved change is what
 * the final flush has to deliver.
 */
using System.Diagnostics;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Tests.Storage;

/// <summary>
/// Real disk faults under the store: each must cost one warning and no crash, leave the old file as it was, and
/// save everything once the fault is mended. The immutable and mounted cases need root (chattr, mount).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class PreferenceDiskFaultTests
{
    /// <summary>
    /// Stars is the key already in OldFile, while Changed is absent from it, so reading both back
    /// at the end shows that a save merged the new change with the old content.
    /// </summary>
    private const string Stars = "Total Star Collected";
    private const string Changed = "Review Counter";
    private const string OldFile = """{ "version": 1, "values": { "Total Star Collected": { "int": 42 } } }""";

    /// <summary>A fault: makes it and returns the preference path; <c>Mend</c> undoes it (null: it cannot be undone).</summary>
    public sealed record Fault(string Name, bool Readable, Func<Scratch, string> Make, Action<Scratch>? Mend)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the delegates too, so a failing
        /// case is identified by its fault alone.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Fault> Faults => new()
    {
        new Fault("the path is a folder", false, s => { Directory.CreateDirectory(s.Prefs); return s.Prefs; },
            s => { Directory.Delete(s.Prefs); File.WriteAllText(s.Prefs, OldFile); }),
        new Fault("a symlink loop", false, s => { File.CreateSymbolicLink(s.Prefs, "prefs.json"); return s.Prefs; },
            s => { File.Delete(s.Prefs); File.WriteAllText(s.Prefs, OldFile); }),
        new Fault("an immutable file", true, s => { File.WriteAllText(s.Prefs, OldFile); Run("chattr", "+i", s.Prefs); return s.Prefs; },
            s => Run("chattr", "-i", s.Prefs)),
        new Fault("a read-only folder", true, s => { File.WriteAllText(s.Prefs, OldFile); Run("chattr", "+i", s.Dir); return s.Prefs; },
            s => Run("chattr", "-i", s.Dir)),
        new Fault("a read-only file system", true, s =>
            {
                // Mounting has to come first: the new file system hides whatever the folder held
                // before, so an old file written earlier would vanish from view. Going read-only
                // comes last, since the old file could not be written after it.
                s.Mount("size=1m");
                File.WriteAllText(s.Prefs, OldFile);
                Run("mount", "-o", "remount,ro", s.Dir);
                return s.Prefs;
            },
            s => Run("mount", "-o", "remount,rw", s.Dir)),
        new Fault("a full disk", true, s =>
            {
                s.Mount("size=64k");
                // Written before the filler, while there is still room for it.
                File.WriteAllText(s.Prefs, OldFile);
                FillUp(Path.Combine(s.Dir, "filler"));
                return s.Prefs;
            },
            s => File.Delete(Path.Combine(s.Dir, "filler"))),
        new Fault("a data folder that is a file", false, s => { File.WriteAllText(s.Dir + ".file", ""); return Path.Combine(s.Dir + ".file", "preferences.json"); },
            s => File.Delete(s.Dir + ".file")),
        new Fault("a data folder of /dev/null", false, _ => "/dev/null/preferences.json", null),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_disk_fault_costs_one_warning_keeps_the_old_file_and_saves_once_mended(Fault fault)
    {
        using var scratch = new Scratch();
        var path = fault.Make(scratch);
        // Stays null when the fault leaves nothing readable at the path, and the byte comparison
        // further down is then skipped.
        var oldBytes = File.Exists(path) && fault.Readable ? File.ReadAllBytes(path) : null;
        var log = new List<string>();

        var store = PreferenceStore.Open(path, log.Add);
        // 42 comes from OldFile; with an unreadable path the store starts empty and gives the
        // default 0.
        Assert.Equal(fault.Readable ? 42 : 0, store.GetInt(Stars));
        store.SetInt(Changed, 5);
        Assert.False(store.Flush(), "the save should fail");
        store.SetInt(Changed, 6);
        Assert.False(store.Flush(), "the save should still fail");

        // One line must cover the whole run so far, although an open and two failed flushes have
        // all met the fault.
        var line = Assert.Single(log);
        Assert.StartsWith("preferences: cannot ", line);
        Assert.Contains(Path.GetFullPath(path), line);
        if (oldBytes is not null) Assert.Equal(oldBytes, File.ReadAllBytes(path));
        Assert.DoesNotContain(scratch.Names(), n => n.Contains(".tmp-"));

        // A fault that cannot be undone ends here, as there is no later save to check.
        if (fault.Mend is null) return;
        fault.Mend(scratch);
        Assert.True(store.Flush(), "the save should work once the fault is mended: " + string.Join(" | ", log));
        var back = PreferenceStore.Open(path, log.Add);
        Assert.Equal(6, back.GetInt(Changed));
        // A file that could not be read was read at the save and kept under this run's changes.
        Assert.Equal(File.Exists(path) && fault.Name != "a data folder that is a file" ? 42 : 0, back.GetInt(Stars));
    }

    private static void FillUp(string file)
    {
        // Grows the file until the disk refuses more. Flushing after each block makes the error
        // surface inside the try, and on the 64 KiB mount at most sixteen 4096-byte blocks fit, so
        // the loop ends quickly.
        using var f = File.Create(file);
        var block = new byte[4096];
        try
        {
            while (true) { f.Write(block); f.Flush(); }
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    private static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })
            ?? throw new InvalidOperationException("cannot start " + tool);
        // Drained before the wait, because a tool blocked on a full error pipe would never exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed (this case needs root): {err}");
    }

    /// <summary>A folder for one case, with its own small file system when a case mounts one.</summary>
    public sealed class Scratch : IDisposable
    {
        private readonly TempFolder root = new();
        /// <summary>
        /// Set only after the mount command has succeeded, so Dispose does not unmount something
        /// that was never mounted.
        /// </summary>
        private bool mounted;

        public Scratch() => Directory.CreateDirectory(Dir);

        public string Dir => root.File("data");

        public string Prefs => Path.Combine(Dir, "prefs.json");

        public string[] Names() => Directory.Exists(Dir) ? Directory.GetFileSystemEntries(Dir).Select(n => Path.GetFileName(n)).ToArray() : [];

        public void Mount(string options)
        {
            Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", Dir);
            mounted = true;
        }

        public void Dispose()
        {
            // Exit codes are ignored here because the flag may already be gone, or never have been
            // set. Clearing flags and unmounting must precede root.Dispose, whose recursive delete
            // cannot remove immutable files or a mount point.
            if (Directory.Exists(Dir)) Process.Start("chattr", ["-R", "-i", Dir])?.WaitForExit();
            if (File.Exists(Prefs)) Process.Start("chattr", ["-i", Prefs])?.WaitForExit();
            if (mounted) Process.Start("umount", [Dir])?.WaitForExit();
            root.Dispose();
        }
    }
}
