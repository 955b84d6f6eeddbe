using System.Numerics;

namespace Platform;

/// <summary>One sub-mesh to draw with its material and world transform; Distance is from the camera.</summary>
public readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 World, float Distance);
