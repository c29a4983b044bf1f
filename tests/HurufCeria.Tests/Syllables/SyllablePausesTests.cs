using HurufCeria.Engine.Audio;
using HurufCeria.Syllables;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Syllables;

public sealed class SyllablePausesTests : IDisposable
{
    // The finder sees the take in windows of a hundredth of a second.
    private const double Window = 0.0101;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // The take's stretches (tone, quiet, tone, ...), the syllables asked for, the noise over it all, and the expected
    // first sound, boundaries and last sound; no times when the take cannot be split.
    [Theory]
    [InlineData("two syllables", new[] { 0.3, 0.15, 0.3 }, 2, 0f, new[] { 0.1, 0.475, 0.85 })]
    [InlineData("three syllables", new[] { 0.2, 0.1, 0.25, 0.2, 0.2 }, 3, 0f, new[] { 0.1, 0.35, 0.75, 1.05 })]
    [InlineData("the longest pause wins", new[] { 0.2, 0.07, 0.2, 0.2, 0.2 }, 2, 0f, new[] { 0.1, 0.67, 0.97 })]
    [InlineData("a low noise floor", new[] { 0.3, 0.15, 0.3 }, 2, 0.03f, new[] { 0.1, 0.475, 0.85 })]
    [InlineData("one syllable", new[] { 0.4 }, 1, 0f, new[] { 0.1, 0.5 })]
    [InlineData("no pause: the whole word", new[] { 0.6 }, 2, 0f, null)]
    [InlineData("a stop too short to be a pause", new[] { 0.3, 0.03, 0.3 }, 2, 0f, null)]
    [InlineData("fewer pauses than boundaries", new[] { 0.3, 0.15, 0.3 }, 3, 0f, null)]
    [InlineData("noise over the pauses", new[] { 0.3, 0.15, 0.3 }, 2, 0.1f, null)]
    public void A_take_is_split_at_the_middle_of_its_longest_pauses_or_not_at_all(string take, double[] stretches, int syllables, float noise, double[]? expected)
    {
        var (samples, rate) = WavFile.Read(SpokenTake.Write(folder.File("take.wav"), stretches, noise));

        var spans = SyllablePauses.Find(samples, rate, syllables);

        if (expected is null)
        {
            Assert.True(spans is null, take);
            return;
        }
        Assert.NotNull(spans);
        var found = spans.Select(s => s.Start).Append(spans[^1].End).ToArray();
        Assert.Equal(expected.Length, found.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Math.Abs(expected[i] - found[i]) <= Window, $"{take}: {found[i]:0.000} for {expected[i]}");
        for (int i = 1; i < spans.Length; i++) Assert.Equal(spans[i - 1].End, spans[i].Start);
    }

    [Fact]
    public void A_silent_take_has_no_times()
    {
        Assert.Null(SyllablePauses.Find(new float[SpokenTake.Rate], SpokenTake.Rate, 2));
    }
}
