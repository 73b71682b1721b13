using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Quick travel in a playground: named spots the hero can be put at, from interface buttons or a key that steps
/// through them. The hero lands on foot, at rest, facing the spot's heading, and the camera comes along behind it.
/// </summary>
public sealed class HeroSpots : Behaviour
{
    public sealed class Spot
    {
        public string name = "";
        public Vector3 position;
        public float yaw;
    }

    public HeroCtrl? hero;
    public List<Spot> spots = new();

    /// <summary>Key that goes on to the next spot.</summary>
    public KeyCode nextKey = KeyCode.T;

    private int current;

    public override void Update()
    {
        if (spots.Count > 0 && Input.GetKeyDown(nextKey)) GoToIndex((current + 1) % spots.Count);
    }

    /// <summary>Puts the hero at the spot of that name; an unknown name changes nothing.</summary>
    public void GoTo(string spotName)
    {
        for (int i = 0; i < spots.Count; i++)
            if (spots[i].name == spotName) GoToIndex(i);
    }

    private void GoToIndex(int index)
    {
        if (hero == null || hero.baseState == BaseState.PhysX) return;
        current = index;
        var spot = spots[index];
        var rotation = Rotations.Euler(0f, spot.yaw, 0f);
        // Lets go of any handle first, so the hero does not arrive with a kinematic body.
        hero.Place(spot.position, spot.yaw);
        hero.GetComponent<HeroCamera>()?.LookAlong(spot.yaw);
        var view = hero.GetComponent<HeroCamera>()?.cam;
        if (view != null) view.SetPositionAndRotation(spot.position - Vector3.Transform(Vectors.Forward, rotation) * 5f + Vectors.Up * 2.5f, rotation);
    }
}
