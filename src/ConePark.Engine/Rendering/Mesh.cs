namespace ConePark.Engine.Rendering;

/// <summary>The primitive shapes the renderer draws; models are trees of these.</summary>
public enum PrimitiveMesh { Box, Cylinder, Cone, Sphere, Plane, Capsule, Torus }
