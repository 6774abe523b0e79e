using System.Numerics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// An object's world placement seen in the plane of the screen: its centre and the images of its local x and
/// y axes (which carry rotation and scale). Read once per object from its local-to-world matrix.
/// </summary>
public readonly struct Placement
{
    public Placement(Vector2 origin, Vector2 axisX, Vector2 axisY)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
    }

    public Vector2 Origin { get; }

    public Vector2 AxisX { get; }

    public Vector2 AxisY { get; }

    /// <summary>Length of the x axis: the horizontal scale.</summary>
    public float ScaleX => AxisX.Length();

    /// <summary>Signed vertical scale; negative when the placement mirrors.</summary>
    public float ScaleY
    {
        get
        {
            float sx = ScaleX;
            return sx == 0 ? 0 : (AxisX.X * AxisY.Y - AxisX.Y * AxisY.X) / sx;
        }
    }

    /// <summary>Counter-clockwise rotation in radians (world y up).</summary>
    public float Rotation => MathF.Atan2(AxisX.Y, AxisX.X);

    public static Placement FromMatrix(in Matrix4x4 m) => new(new Vector2(m.M41, m.M42), new Vector2(m.M11, m.M12), new Vector2(m.M21, m.M22));

    /// <summary>World point of a local point.</summary>
    public Vector2 ToWorld(float localX, float localY) => Origin + AxisX * localX + AxisY * localY;
}
