using System.Numerics;

namespace Busway.Platform.Rendering;

/// <summary>A mesh added whole into a merged one that has a plainer version for far away: where its
/// triangles start in the merged mesh, how many they are, the plainer version and where it stands.</summary>
public readonly record struct MeshPiece(int FirstTriangle, int Triangles, MeshData Far, Matrix4x4 Transform);
