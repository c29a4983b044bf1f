using HurufCeria.Tests.Window;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace HurufCeria.Tests.Support;

/// <summary>What a real-window or real-sound test needs from the machine besides .NET.</summary>
[Flags]
public enum Needs
{
    /// <summary>The run's own Xvfb.</summary>
    Window = 1,
    /// <summary>xdotool, for real clicks.</summary>
    Clicks = 2,
    /// <summary>ImageMagick's import, for screenshots of a running window.</summary>
    Screenshots = 4,
    /// <summary>The run's own PulseAudio and its tools.</summary>
    Sound = 8,
    /// <summary>sox, for making test sounds.</summary>
    Sox = 16,
    /// <summary>ffmpeg, for measuring loudness.</summary>
    Ffmpeg = 32,
}

/// <summary>
/// The trait every real-window and real-sound test carries, so the headless tests run alone with
/// <c>--filter "Kind!=Window&amp;Kind!=Sound"</c>.
/// </summary>
public static class TestKind
{
    /// <summary>The trait's name.</summary>
    public const string Trait = "Kind";
    /// <summary>A test that opens a real window (and may also record real sound).</summary>
    public const string Window = "Window";
    /// <summary>A test that plays or records real sound with no window.</summary>
    public const string Sound = "Sound";

    /// <summary>"X not installed (...)" for the first thing of <paramref name="needs"/> missing here, or null.</summary>
    public static string? Missing(Needs needs) =>
        (needs.HasFlag(Needs.Window) ? XServer.Unavailable : null)
        ?? (needs.HasFlag(Needs.Clicks) ? XdoTool.Unavailable : null)
        ?? (needs.HasFlag(Needs.Screenshots) ? WindowShot.Unavailable : null)
        ?? (needs.HasFlag(Needs.Sound) ? TestPulseAudio.Unavailable : null)
        ?? (needs.HasFlag(Needs.Sox) ? TestTools.Missing("sox", "sox") : null)
        ?? (needs.HasFlag(Needs.Ffmpeg) ? TestTools.Missing("ffmpeg", "ffmpeg") : null);
}

/// <summary>A test of the family below: which kind it is, for its trait.</summary>
public interface IRealTest : ITraitAttribute
{
    /// <summary><see cref="TestKind.Window"/> or <see cref="TestKind.Sound"/>.</summary>
    string Kind { get; }
}

/// <summary>Gives a real-window or real-sound test its <see cref="TestKind.Trait"/> trait.</summary>
public sealed class RealTestTraitDiscoverer : ITraitDiscoverer
{
    /// <inheritdoc />
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        if (traitAttribute is IReflectionAttributeInfo { Attribute: IRealTest test })
            yield return new KeyValuePair<string, string>(TestKind.Trait, test.Kind);
    }
}

/// <summary>
/// A test that opens a real window on the run's own Xvfb, and needs what its <see cref="Needs"/> add: skipped,
/// saying why, when something is missing, except under CI (CI=true), where it runs and fails.
/// </summary>
[TraitDiscoverer("HurufCeria.Tests.Support.RealTestTraitDiscoverer", "HurufCeria.Tests")]
public sealed class WindowFactAttribute : FactAttribute, IRealTest
{
    /// <summary>Sets the skip reason when something of <paramref name="needs"/> is missing.</summary>
    public WindowFactAttribute(Needs needs = Needs.Window) => Skip = TestTools.SkipReason(TestKind.Missing(needs | Needs.Window));

    /// <inheritdoc />
    public string Kind => TestKind.Window;
}

/// <summary>A theory of <see cref="WindowFactAttribute"/>'s kind.</summary>
[TraitDiscoverer("HurufCeria.Tests.Support.RealTestTraitDiscoverer", "HurufCeria.Tests")]
public sealed class WindowTheoryAttribute : TheoryAttribute, IRealTest
{
    /// <summary>Sets the skip reason when something of <paramref name="needs"/> is missing.</summary>
    public WindowTheoryAttribute(Needs needs = Needs.Window) => Skip = TestTools.SkipReason(TestKind.Missing(needs | Needs.Window));

    /// <inheritdoc />
    public string Kind => TestKind.Window;
}

/// <summary>A test that plays or records real sound on the run's own PulseAudio, with no window; skipped like <see cref="WindowFactAttribute"/>.</summary>
[TraitDiscoverer("HurufCeria.Tests.Support.RealTestTraitDiscoverer", "HurufCeria.Tests")]
public sealed class SoundFactAttribute : FactAttribute, IRealTest
{
    /// <summary>Sets the skip reason when something of <paramref name="needs"/> is missing.</summary>
    public SoundFactAttribute(Needs needs = Needs.Sound) => Skip = TestTools.SkipReason(TestKind.Missing(needs | Needs.Sound));

    /// <inheritdoc />
    public string Kind => TestKind.Sound;
}
