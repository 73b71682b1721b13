using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Shows an object once a tracked object is farther away than a distance; nothing hides it again.</summary>
public sealed class CalculateDistance : Behaviour
{
    public GameObject? other;
    public GameObject? EnableObject;
    public float distance = 550f;

    public override void Update()
    {
        if (other == null) return;
        if (Vector3.Distance(Transform.Position, other.Transform.Position) > distance && EnableObject != null)
            EnableObject.SetActive(true);
    }
}
