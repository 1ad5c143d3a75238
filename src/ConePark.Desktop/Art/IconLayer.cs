using System.Numerics;
using ConePark.Engine;

namespace ConePark.Desktop.Art;

/// <summary>Recolours a layer's ink at a point (lighting, gloss); gets the point and the ink's colour.</summary>
internal delegate Color IconShader(Vector2 p, Color ink);

/// <summary>One shape of an icon and how it is painted; layers are composited in order.</summary>
internal readonly record struct IconLayer(Shape Shape, IconInk Ink, Color Color, float Alpha, IconShader? Shader);
