using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Quick travel in a practice scene: each key puts the hero at its spot, standing and facing the spot's heading.
/// <see cref="GoTo"/> does the same by number (scripted runs call it by name).
/// </summary>
public sealed class HeroSpots : Behaviour
{
    public HeroCtrl? hero;
    /// <summary>The spots: where the hero's feet go, the heading in degrees about up, and the key that goes there.</summary>
    public Vector3[] positions = System.Array.Empty<Vector3>();
    public float[] headings = System.Array.Empty<float>();
    public KeyCode[] keys = System.Array.Empty<KeyCode>();

    public override void Update()
    {
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKeyDown(keys[i])) GoTo(i);
    }

    public void GoTo(int spot)
    {
        if (hero == null || (uint)spot >= (uint)positions.Length) return;
        hero.Place(positions[spot], spot < headings.Length ? headings[spot] : 0f);
    }
}
