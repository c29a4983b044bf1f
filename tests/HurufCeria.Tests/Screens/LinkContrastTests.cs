/*
 * Measures the contrast of each link icon against its button, from the icon's PNG pixels and the
 * two tint colours. Luminance and Contrast follow the usual web accessibility formulas, and the
 * worst pixel decides the result.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.GrownUps;
using HurufCeria.Screens;
using HurufCeria.Tests.Window;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Screens;

/// <summary>The link icons on the grown-ups' screen stand out from their buttons.</summary>
public sealed class LinkContrastTests(ITestOutputHelper output)
{
    /// <summary>
    /// Takes channels from 0 to 255 and undoes the sRGB curve before weighting them; the result
    /// runs from 0 for black to 1 for white.
    /// </summary>
    private static double Luminance(double r, double g, double b)
    {
        static double Lin(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(r / 255) + 0.7152 * Lin(g / 255) + 0.0722 * Lin(b / 255);
    }

    /// <summary>
    /// The order of the arguments does not matter. White on black gives 1.05 / 0.05 = 21; against a
    /// white face, 3 to 1 needs a luminance of 0.3 or less.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    [Fact]
    public void Every_drawn_pixel_of_each_link_icon_is_at_least_3_to_1_against_its_button()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Parents);
        var links = Enumerable.Range(1, ParentsScreen.MaxLinks).Select(n => host.TryFind(ParentsScreen.LinkButtonName(n))).OfType<SceneObject>().ToList();
        // Guards against the loop below passing because no link was shown.
        Assert.NotEmpty(links);
        foreach (var link in links)
        {
            var face = link.Require<Image>().Color;
            var icon = link.FindChild("Icon")!.Require<Image>();
            var png = PngImage.Read(icon.Sprite!.Path);
            // The loop steps four bytes at a time and reads alpha at i + 3, so any other layout
            // would be misread.
            Assert.Equal(4, png.Channels);
            double faceLum = Luminance(face.R, face.G, face.B), worst = double.PositiveInfinity;
            for (int i = 0; i < png.Pixels.Length; i += 4)
            {
                if (png.Pixels[i + 3] < 200) continue;
                // The tint multiplies the pixel, so a 255 channel under a tint of 128 counts as
                // 128.
                double lum = Luminance(png.Pixels[i] * icon.Color.R / 255.0, png.Pixels[i + 1] * icon.Color.G / 255.0, png.Pixels[i + 2] * icon.Color.B / 255.0);
                worst = Math.Min(worst, Contrast(lum, faceLum));
            }
            output.WriteLine($"{link.Name}: worst contrast {worst:0.00}:1");
            Assert.True(worst >= 3, $"{link.Name}: {worst:0.00}:1");
        }
    }
}
