using System.Globalization;
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Switches one object on when a watched object is far, and another off when it is near; never undone.</summary>
public sealed class AudienceDistance : Behaviour
{
    public Transform? other;
    public GameObject? EnableObject;
    public GameObject? DisableObject;
    public float Maxdistance = 550f;
    public float Mindistance = 550f;

    public override void Update()
    {
        if (other == null) return;
        float d = Vector3.Distance(other.Position, Transform.Position);
        if (d > Maxdistance && EnableObject != null) EnableObject.SetActive(true);
        if (d < Mindistance && DisableObject != null) DisableObject.SetActive(false);
        Log.Info("Distance to other: " + d.ToString(CultureInfo.InvariantCulture));
    }
}
