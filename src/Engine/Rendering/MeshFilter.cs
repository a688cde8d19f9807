namespace Drovik.Platform;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [Authored] private Mesh? sharedMesh;
    private bool ownsMesh;

    /// <summary>The mesh as authored, possibly shared with other objects.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; ownsMesh = false; }
    }

    /// <summary>This object's own copy of the mesh: the first read copies the shared one (deformation edits this copy).</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!ownsMesh && sharedMesh != null)
            {
                sharedMesh = sharedMesh.Clone(sharedMesh.Name + " (Instance)");
                ownsMesh = true;
            }
            return sharedMesh;
        }
        set { sharedMesh = value; ownsMesh = value != null; }
    }
}
