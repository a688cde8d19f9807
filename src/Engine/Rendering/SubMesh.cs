namespace Drovik.Platform;

/// <summary>A range of a mesh's index array (a multiple of three) drawn with one material.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount)
{
    public int TriangleCount => IndexCount / 3;
}
