using System.Numerics;
using BullRun.Platform;

namespace BullRun.Bench;

/// <summary>A 200 × 200 m town for the physics and navigation benchmarks: ground, blocks of houses, streets between.</summary>
internal static class PhysicsBenchTown
{
    public const float Size = 200f;

    /// <summary>Ground plus a grid of 12 × 12 m houses with 8 m streets between them.</summary>
    public static void Build(Scene s)
    {
        var ground = s.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Size, 1f, Size);
        int n = 0;
        for (float x = -90f; x < 90f; x += 20f)
        {
            for (float z = -90f; z < 90f; z += 20f)
            {
                if ((n++ % 5) == 2) continue; // some open squares
                var house = s.CreateObject("house");
                house.Transform.Position = new Vector3(x + 10f, 3f, z + 10f);
                house.AddComponent<BoxCollider>().Size = new Vector3(12f, 6f, 12f);
            }
        }
    }

    /// <summary>A street crossing point (never inside a house).</summary>
    public static Vector3 StreetPoint(Random r)
    {
        float along = (float)(r.NextDouble() * 180.0 - 90.0);
        float street = -90f + 20f * r.Next(0, 10) + 2f;
        return r.Next(2) == 0 ? new Vector3(along, 0f, street) : new Vector3(street, 0f, along);
    }
}
