using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// Swimming and the water triggers.
// Swimming lands with its own change; until then the water triggers change nothing and the hero never enters this state.
public partial class HeroCtrl
{
    /// <summary>Name of the objects whose trigger colliders are water.</summary>
    public const string WaterTriggerName = "WaterTrigger";

    private void _Swim()
    {
    }

    private void Floating(float distToSurf, Vector3 liftVec)
    {
    }

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
