namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Pictures decoded on another thread while the frames go on without them. A card dealt in grows from nothing, one
/// card after another: decoding each one's picture on the window thread in the frame it first showed held that frame
/// back by two or three milliseconds, while for its first frame or two it is too small to see anyway.
/// </summary>
internal sealed class BackgroundDecodes<T>(Action<T> release, Func<Func<T>, Task<T>>? start = null)
    : IDisposable
{
    private readonly Func<Func<T>, Task<T>> start = start ?? Task.Run;
    private readonly Dictionary<string, Task<T>> pending = new();

    /// <summary>True while any picture is being decoded: the frames need drawing again once it is done.</summary>
    public bool Any => pending.Count > 0;

    /// <summary>True when <paramref name="path"/> is being decoded (or is decoded and not taken yet).</summary>
    public bool Has(string path) => pending.ContainsKey(path);

    /// <summary>
    /// <paramref name="path"/> decoded, once it is, and handed over (it is not kept here any more); until then, false,
    /// and the first time it is asked for, <paramref name="decode"/> is started on another thread.
    /// </summary>
    public bool TryTake(string path, Func<T> decode, out T decoded)
    {
        decoded = default!;
        if (!pending.TryGetValue(path, out var task)) pending[path] = task = start(decode);
        if (!task.IsCompleted) return false;
        pending.Remove(path);
        // A decode that threw throws here, as it would have on this thread.
        decoded = task.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Stops waiting for the pictures <paramref name="drop"/> picks; each is freed once decoded.</summary>
    public void Drop(Func<string, bool> drop)
    {
        foreach (var (path, task) in pending.ToArray())
        {
            if (!drop(path)) continue;
            pending.Remove(path);
            task.ContinueWith(t => release(t.Result), TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously);
        }
    }

    /// <summary>Stops waiting for every picture; each is freed once decoded.</summary>
    public void Dispose() => Drop(_ => true);
}
