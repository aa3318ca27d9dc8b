namespace Platform;

/// <summary>Holds the mesh an object shows; a <see cref="MeshRenderer"/> on the same object draws it.</summary>
public class MeshFilter : Component
{
    /// <summary>The mesh, in the object's local space; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The same mesh (shared data; changing it changes every user).</summary>
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a material, placed by the object's
/// transform. Disabled renderers and inactive objects draw nothing.
/// </summary>
public class MeshRenderer : Behaviour
{
    private MeshFilter? _filter;

    /// <summary>The material, shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>The material. Reading it gives this renderer its own copy the first time, as editing one object's colour should not recolour the others.</summary>
    public Material? Material
    {
        get
        {
            if (SharedMaterial is not null && !_ownsMaterial)
            {
                SharedMaterial = new Material(SharedMaterial);
                _ownsMaterial = true;
            }
            return SharedMaterial;
        }
        set { SharedMaterial = value; _ownsMaterial = value is not null; }
    }

    private bool _ownsMaterial;

    /// <summary>The mesh this renderer draws (from the object's mesh filter), or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || !_filter.IsLive) _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }
}
