using System.Numerics;

namespace ConePark.Engine;

/// <summary>An axis-aligned rectangle; on the canvas, y grows downwards from the top-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>Right edge.</summary>
    public float xMax => x + width;
    /// <summary>Bottom edge.</summary>
    public float yMax => y + height;
    /// <summary>Centre point.</summary>
    public Vector2 center => new(x + width / 2, y + height / 2);
    /// <summary>True when the point lies inside.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
