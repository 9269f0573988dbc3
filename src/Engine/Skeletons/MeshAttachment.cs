namespace Engine.Skeletons;

/// <summary>A textured triangle mesh, plain or weighted to several bones.</summary>
public sealed class MeshAttachment : VertexAttachment
{
    public MeshAttachment(string name, string path) : base(name)
    {
        Path = path;
        DeformAttachment = this;
    }

    public string Path { get; }
    /// <summary>Texture coordinates as fractions of the original picture, (u, v) pairs, v down.</summary>
    public float[] RegionUVs { get; set; } = Array.Empty<float>();
    /// <summary>Page texture coordinates, made by <see cref="UpdateUVs"/>.</summary>
    public float[] UVs { get; private set; } = Array.Empty<float>();
    public int[] Triangles { get; set; } = Array.Empty<int>();
    public int HullLength { get; set; }
    public float Width { get; set; }
    public float Height { get; set; }
    public Color Color { get; set; } = Color.White;
    public AtlasRegion? Region { get; set; }
    /// <summary>The mesh this one shares its geometry with, for linked meshes.</summary>
    public MeshAttachment? ParentMesh { get; private set; }

    /// <summary>Takes the geometry of <paramref name="parent"/> (a linked mesh keeps its own region and colour).</summary>
    public void SetParentMesh(MeshAttachment parent)
    {
        ParentMesh = parent;
        Bones = parent.Bones;
        Vertices = parent.Vertices;
        WorldVerticesLength = parent.WorldVerticesLength;
        RegionUVs = parent.RegionUVs;
        Triangles = parent.Triangles;
        HullLength = parent.HullLength;
    }

    public void UpdateUVs()
    {
        if (UVs.Length != RegionUVs.Length)
            UVs = new float[RegionUVs.Length];
        for (int i = 0; i < RegionUVs.Length; i += 2)
        {
            if (Region == null)
            {
                UVs[i] = RegionUVs[i];
                UVs[i + 1] = RegionUVs[i + 1];
            }
            else
                Region.MapUV(RegionUVs[i], RegionUVs[i + 1], out UVs[i], out UVs[i + 1]);
        }
    }
}
