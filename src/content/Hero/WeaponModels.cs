/*
 * Describes each model as a list of boxes (centre, size, colour) and has Boxes merge the list into
 * a single mesh when the static fields are initialised. Colour is stored per vertex, so the one
 * white Material can serve all the models.
 */
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Hero;

/// <summary>
/// The four weapons and the quiver, each one mesh of coloured boxes (one renderer per model, so showing or hiding
/// it is one switch). Swords and bows run along +z; guns point along +z with the grip below.
/// </summary>
public static class WeaponModels
{
    /// <summary>White, so the vertex colours show as they are.</summary>
    public static readonly Material Material = new(Color.White) { Name = "weapons" };

    /// <summary>
    /// Static fields are initialised in the order they are written, so these colours must stay
    /// above the meshes; below them, the boxes would take default colours.
    /// </summary>
    private static readonly Color Steel = Color.FromHex("#C9CED6"), DarkSteel = Color.FromHex("#4A4F57"),
        Leather = Color.FromHex("#5B3A22"), Wood = Color.FromHex("#8A5A2E"), Brass = Color.FromHex("#C99A3A"),
        String = Color.FromHex("#EDE6D2"), Feather = Color.FromHex("#D8453A");

    /// <summary>
    /// The origin lies inside the leather grip, which spans z -0.11 to 0.05; the blade runs from
    /// 0.1 to 0.9.
    /// </summary>
    public static readonly Mesh Sword = Boxes("sword",
        (new(0, 0, 0.5f), new(0.05f, 0.014f, 0.8f), Steel),
        (new(0, 0, 0.92f), new(0.03f, 0.012f, 0.05f), Steel),
        (new(0, 0, 0.08f), new(0.2f, 0.03f, 0.035f), Brass),
        (new(0, 0, -0.03f), new(0.035f, 0.035f, 0.16f), Leather),
        (new(0, 0, -0.12f), new(0.05f, 0.05f, 0.04f), Brass));

    /// <summary>
    /// The limbs mirror each other in z and step down in y towards the string, which spans z -0.56
    /// to 0.56.
    /// </summary>
    public static readonly Mesh Bow = Boxes("bow",
        (new(0, 0, 0), new(0.05f, 0.06f, 0.16f), Leather),
        (new(0, -0.025f, 0.22f), new(0.04f, 0.04f, 0.3f), Wood),
        (new(0, -0.075f, 0.46f), new(0.035f, 0.035f, 0.22f), Wood),
        (new(0, -0.025f, -0.22f), new(0.04f, 0.04f, 0.3f), Wood),
        (new(0, -0.075f, -0.46f), new(0.035f, 0.035f, 0.22f), Wood),
        (new(0, -0.11f, 0), new(0.008f, 0.008f, 1.12f), String));

    /// <summary>
    /// The body starts at the origin and ends at z 0.44; the arrows are modelled only from about
    /// the rim outwards.
    /// </summary>
    public static readonly Mesh Quiver = Boxes("quiver",
        (new(0, 0, 0.22f), new(0.1f, 0.1f, 0.44f), Leather),
        (new(0, 0, 0.46f), new(0.11f, 0.11f, 0.03f), Brass),
        (new(-0.02f, 0.01f, 0.52f), new(0.012f, 0.012f, 0.14f), Wood),
        (new(0.02f, -0.01f, 0.54f), new(0.012f, 0.012f, 0.16f), Wood),
        (new(-0.02f, 0.01f, 0.6f), new(0.006f, 0.04f, 0.05f), Feather),
        (new(0.02f, -0.01f, 0.63f), new(0.006f, 0.04f, 0.05f), Feather));

    public static readonly Mesh Rifle = Boxes("rifle",
        (new(0, 0.01f, -0.28f), new(0.05f, 0.1f, 0.26f), Wood),
        (new(0, 0.03f, 0.05f), new(0.055f, 0.08f, 0.4f), DarkSteel),
        (new(0, 0.035f, 0.5f), new(0.025f, 0.025f, 0.5f), DarkSteel),
        (new(0, -0.06f, 0.12f), new(0.04f, 0.12f, 0.06f), DarkSteel),
        (new(0, -0.05f, -0.04f), new(0.035f, 0.1f, 0.04f), Wood),
        (new(0, 0.09f, 0.1f), new(0.03f, 0.04f, 0.16f), DarkSteel));

    public static readonly Mesh Pistol = Boxes("pistol",
        (new(0, 0.02f, 0.07f), new(0.035f, 0.05f, 0.2f), DarkSteel),
        (new(0, -0.05f, -0.01f), new(0.032f, 0.11f, 0.05f), Leather),
        (new(0, -0.015f, 0.03f), new(0.01f, 0.03f, 0.03f), Steel));

    /// <summary>One mesh of axis-aligned boxes, each with its own colour.</summary>
    public static Mesh Boxes(string name, params (Vector3 centre, Vector3 size, Color color)[] boxes)
    {
        var unit = Primitives.Box(Vector3.One);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var cols = new List<Color>();
        var idx = new List<int>();
        foreach (var (centre, size, color) in boxes)
        {
            // Indices of the unit box count from 0, so each copy's are shifted by the vertices
            // already added: with n vertices per box, the third box starts at 2n.
            int b = verts.Count;
            for (int i = 0; i < unit.Vertices.Length; i++)
            {
                // The product is taken per axis, so a z size of 0.8 at centre 0.5 reaches 0.4
                // either way.
                verts.Add(centre + unit.Vertices[i] * size);
                // Scaling along the axes by positive sizes leaves the face directions alone, so
                // the normals are copied unchanged.
                norms.Add(unit.Normals[i]);
                cols.Add(color);
            }
            foreach (int i in unit.Indices) idx.Add(b + i);
        }
        return new Mesh(name, verts.ToArray(), norms.ToArray(), idx.ToArray(), colors: cols.ToArray());
    }
}
