/*
 * Builds the town's cars in two kinds, one that stands still and one that drives a loop. Both
 * start in the same private builder, which makes the painted body, crash sensor, disabled wreck
 * animator, hidden smoke and crash sound under one root object. The public methods then add the
 * solid collider on a child of that root, and the moving kind also gets a kinematic body, a driver
 * and a motor sound. The wreck animation is built on first use and shared by the cars, and it
 * finds the part it moves by the bone name "Body".
 */
using System.Numerics;
using BullRun.Game;
using BullRun.Platform;

namespace BullRun.Content.BullMode;

/// <summary>
/// Cars: a body of boxes on a "Body" bone, a solid collider, a slightly larger crash sensor that a bull sets off
/// once, a switched-off animator holding the wreck, and a smoke plume shown after the crash.
/// </summary>
public static class TownCars
{
    private static readonly string[] Paints = { "#C0392B", "#2E86C1", "#F4D03F", "#ECF0F1", "#27AE60", "#7D3C98", "#34495E" };
    private static AnimatorController? wreck;

    public static GameObject Parked(Transform parent, string name, Vector3 at, float heading, int paint)
    {
        var car = Make(parent, name, at, heading, paint);
        // The solid box sits on a child, leaving the root's own BoxCollider to be the sensor. It
        // spans 0.05 to 1.45 m in height, so it clears the ground.
        var solid = Parts.Node(car.Transform, "Chassis", new Vector3(0, 0.75f, 0));
        solid.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.4f, 4.2f);
        return car;
    }

    /// <summary>A car driving a loop of points on a kinematic body, its motor humming higher as it speeds up.</summary>
    public static GameObject Moving(Transform parent, string name, List<Vector3> loop, int startPoint, float speed, int paint)
    {
        // startPoint must be a valid index into the loop. The modulo closes the loop: with 4
        // points, starting at 3 makes point 0 the next one.
        var from = loop[startPoint];
        var to = loop[(startPoint + 1) % loop.Count];
        float heading = Vectors.Heading(to - from);
        // Starts 30% of the way along the first leg, already facing its end; on a 10 m leg that is
        // 3 m from the starting point.
        var car = Make(parent, name, Vector3.Lerp(from, to, 0.3f), heading, paint);
        var body = car.AddComponent<Rigidbody>();
        // Kinematic, so forces and gravity don't move the car; interpolation smooths what is drawn
        // between physics steps.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var solid = Parts.Node(car.Transform, "Chassis", new Vector3(0, 0.75f, 0));
        solid.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.4f, 4.2f);
        var driver = car.AddComponent<CarDriver>();
        driver.Loop = loop;
        driver.Speed = speed;
        driver.NextPoint = (startPoint + 1) % loop.Count;
        // Finds the trigger added in Make. Another BoxCollider placed on the root before it could
        // be picked up here instead.
        driver.CrashSensor = car.GetComponent<BoxCollider>();

        var motor = car.AddComponent<AudioSource>();
        motor.Clip = SoundBank.Motor;
        motor.Loop = true;
        motor.PlayOnAwake = true;
        motor.Volume = 0.35f;
        car.AddComponent<TruckSound>();
        return car;
    }

    private static GameObject Make(Transform parent, string name, Vector3 at, float heading, int paint)
    {
        var car = Parts.Node(parent, name, at, Rotations.Euler(0f, heading, 0f));
        // Paint numbers wrap round the seven colours, so 9 gives index 2. The number must not be
        // negative, since the remainder would then be a negative index.
        var paintMat = Parts.Mat("paint", Paints[paint % Paints.Length]);
        var glass = Parts.Mat("glass", "#9CC3D5");
        var tyre = Parts.Mat("tyre", "#171717");
        var light = new Material(Color.FromHex("#FFF4C2")) { Name = "headlight", Emission = 0.8f };

        var body = Parts.Node(car.Transform, "Body", Vector3.Zero);
        Parts.Box(body.Transform, "Hull", paintMat, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, 4.0f));
        Parts.Box(body.Transform, "Cabin", paintMat, new Vector3(0, 1.15f, -0.3f), new Vector3(1.6f, 0.55f, 2.0f));
        Parts.Box(body.Transform, "Windshield", glass, new Vector3(0, 1.15f, 0.72f), new Vector3(1.5f, 0.45f, 0.05f));
        Parts.Box(body.Transform, "RearWindow", glass, new Vector3(0, 1.15f, -1.32f), new Vector3(1.5f, 0.45f, 0.05f));
        // At 1.62 wide against the cabin's 1.6, the glass stands 1 cm proud on each side and isn't
        // hidden inside the paintwork.
        Parts.Box(body.Transform, "SideWindows", glass, new Vector3(0, 1.15f, -0.3f), new Vector3(1.62f, 0.4f, 1.7f));
        Parts.Box(body.Transform, "LampL", light, new Vector3(-0.6f, 0.65f, 2.0f), new Vector3(0.35f, 0.18f, 0.05f));
        Parts.Box(body.Transform, "LampR", light, new Vector3(0.6f, 0.65f, 2.0f), new Vector3(0.35f, 0.18f, 0.05f));
        for (int i = 0; i < 4; i++)
        {
            // Even wheels go left and odd right, the first two at the front: wheel 2 lands at
            // (-0.85, -1.3). The quarter turn about Z lays each cylinder's axle across the car,
            // and a centre at 0.35, half the 0.7 diameter, rests it on the ground.
            float x = i % 2 == 0 ? -0.85f : 0.85f, z = i < 2 ? 1.3f : -1.3f;
            Parts.Piece(body.Transform, "Wheel" + i, Primitives.Cylinder, tyre, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.25f, 0.7f),
                        Rotations.Euler(0f, 0f, 90f));
        }
        body.Transform.FindDeep("Hull")!.GameObject.GetComponent<MeshRenderer>()!.BlobShadow = true;

        // The crash sensor: a trigger a little larger than the car.
        var sensor = car.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        // Reaches 0.25 m past the chassis at each side and 0.3 m at each end, so contact registers
        // before the solid box stops anything.
        sensor.Size = new Vector3(2.4f, 1.6f, 4.8f);
        sensor.Center = new Vector3(0, 0.8f, 0);

        var animator = car.AddComponent<Animator>();
        animator.RuntimeAnimatorController = WreckController;
        // Left off so the wreck clip doesn't play on an undamaged car.
        animator.Enabled = false;

        var smoke = Parts.Node(car.Transform, "CrashSmoke", new Vector3(0, 1.4f, 1.4f));
        var plume = smoke.AddComponent<ParticleEmitter>();
        // At 14 puffs a second living 2 seconds each, about 28 are in the air at once; the
        // negative gravity makes them rise.
        plume.EmissionRate = 14f;
        plume.StartColor = new Color(0.25f, 0.25f, 0.25f, 0.75f);
        plume.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        plume.StartSize = 0.4f;
        plume.EndSize = 1.6f;
        plume.Lifetime = 2f;
        plume.StartSpeed = 1.2f;
        plume.GravityModifier = -0.15f;
        smoke.SetActive(false);

        var wreckBehaviour = car.AddComponent<CarAnimation>();
        var crash = car.AddComponent<AudioSource>();
        // Handed over directly because a moving car later gains a second AudioSource for its
        // motor.
        wreckBehaviour.crash = crash;
        wreckBehaviour.crashsound = SoundBank.Crash;
        wreckBehaviour.Image = smoke;
        return car;
    }

    /// <summary>The wreck: the body jolts up, tips onto two wheels and settles crooked.</summary>
    public static AnimatorController WreckController => wreck ??= MakeWreck();

    private static AnimatorController MakeWreck()
    {
        // Keys are offsets from the body's rest pose at zero, peaking 0.7 m up at 0.25 s. Clamping
        // holds the last pose, so the car stays crooked. Only "Body" moves; the colliders and
        // smoke are outside it and stay put.
        var clip = new ClipBuilder("Wreck", 1.2f).ClampForever()
            .Move("Body", 0f, Vector3.Zero).Move("Body", 0.25f, new Vector3(0.2f, 0.7f, -0.3f))
            .Move("Body", 0.6f, new Vector3(0.35f, 0.25f, -0.5f)).Move("Body", 1.2f, new Vector3(0.35f, 0.1f, -0.5f))
            .Rotate("Body", 0f, 0, 0, 0).Rotate("Body", 0.25f, -12, 15, 25).Rotate("Body", 0.6f, -4, 22, 18)
            .Rotate("Body", 1.2f, -3, 24, 14)
            .Build();
        var c = new AnimatorController("CarWreck");
        c.AddLayer("Base").AddState("Wreck", clip);
        c.Validate();
        return c;
    }
}
