using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Pushes its object's rigid body once when the object starts.</summary>
public sealed class Upwardforce : Behaviour
{
    public override void Start()
    {
        if (GetComponent<Rigidbody>() is { } body) body.AddForce(new Vector3(10f, 10f, 0f), ForceMode.Force);
    }
}
