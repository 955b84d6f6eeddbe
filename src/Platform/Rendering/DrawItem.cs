using System.Numerics;

namespace Platform;

/// <summary>One chunk of a sub-mesh (<see cref="MeshChunks"/>) to draw with its material and world transform; Distance is from the camera.</summary>
public readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, int SubMesh, int Chunk, Material Material, Matrix4x4 World, float Distance);
