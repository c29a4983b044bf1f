using System.Numerics;
using HurufCeria.Engine.Core;
using Raylib_cs;

namespace HurufCeria.Engine.Raylib;

/// <summary>Conversions from engine values to Raylib-cs ones.</summary>
internal static class RaylibConvert
{
    /// <summary>The same colour as Raylib's type.</summary>
    public static Color ToRaylib(this Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The colour with its alpha multiplied by <paramref name="opacity"/>, as Raylib's type.</summary>
    public static Color ToRaylib(this Color32 c, float opacity) => c.Faded(opacity).ToRaylib();

    /// <summary>Multiplies rlgl's current matrix by a 2D placement, so what is drawn next is placed by it.</summary>
    // rlgl takes a column-major 4x4; Matrix3x2 maps row vectors, so x' = x*M11 + y*M21 + M31.
    public static unsafe void MultiplyTransform(Matrix3x2 m)
    {
        float* f = stackalloc float[16];
        for (int i = 0; i < 16; i++) f[i] = 0;
        f[0] = m.M11;
        f[1] = m.M12;
        f[4] = m.M21;
        f[5] = m.M22;
        f[10] = 1;
        f[12] = m.M31;
        f[13] = m.M32;
        f[15] = 1;
        Rlgl.MultMatrixf(f);
    }
}
