using System.Numerics;

namespace HurufCeria.Engine.Core;

/// <summary>2D placement maths: local position, rotation about z (degrees) and scale to a matrix.</summary>
public static class Transform2D
{
    /// <summary>The matrix of one local placement (scale, then rotate, then move).</summary>
    public static Matrix3x2 Local(Vector3 position, float rotationDegrees, Vector3 scale) =>
        Matrix3x2.CreateScale(scale.X, scale.Y)
        * Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(position.X, position.Y);

    /// <summary>The rotation, in degrees, that a matrix applies.</summary>
    public static float RotationOf(Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;

    /// <summary>The scale along x and y that a matrix applies.</summary>
    public static Vector2 ScaleOf(Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
