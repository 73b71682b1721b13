using System.Numerics;

namespace BullRun.Platform;

/// <summary>
/// Triangles with normals and optional vertex colours and texture coordinates, in the engine's frame.
/// For every triangle (a, b, c), Vector3.Cross(b - a, c - a) points out of the surface. Renderers upload a mesh once
/// and cache it.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(indices));
        if (vertices.Length > 65535) throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; at most 65535 fit.", nameof(vertices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} lies outside the {vertices.Length} vertices.", nameof(indices));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Uvs = uvs;
        Colors = colors;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = vertices.Length == 0 ? default : Bounds.FromMinMax(min, max);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Vector2[]? Uvs { get; }
    public Color[]? Colors { get; }
    public Bounds Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Set when this mesh is exactly another one scaled along the axes (a box of some size is the unit cube scaled):
    /// the renderer then draws that mesh with the scale, so every such mesh joins one instanced draw.
    /// </summary>
    internal (Mesh source, Vector3 scale)? ScaledCopyOf { get; init; }

    /// <summary>Renderer-owned upload of this mesh; never touched by game code.</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>Renderer hook to read and store the upload.</summary>
    public object? RendererData { get => GpuHandle; set => GpuHandle = value; }
}

/// <summary>How a surface looks: a colour, an optional texture, lit or unlit.</summary>
public sealed class Material
{
    public Material(Color color, Texture2D? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; } = "material";
    public Color Color { get; set; }
    public Texture2D? Texture { get; set; }

    /// <summary>Unlit surfaces ignore the sun and fog (sky, markers, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off regardless of the sun, 0 to 1.</summary>
    public float Emission { get; set; }

    public Material Clone() => new(Color, Texture) { Name = Name, Unlit = Unlit, Emission = Emission };
}

/// <summary>A picture made in code (icons, board pictures, ground patterns). Pixels are rows from the top.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    /// <summary>Smooth (bilinear) or blocky sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Raised so renderers upload again after pixels changed.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
    public void Apply() => Version++;

    public object? RendererData { get; set; }
    public int RendererVersion { get; set; } = -1;
}
