using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// An orbit camera around the bull. It turns by dragging the pointer (a press in the strip along the left edge, or on
/// an interface control, never starts a drag, so the movement stick does not turn the camera), by the second stick
/// ("Horizontal1"/"Vertical1": the gamepad's right stick and the look keys) and by nothing else, so its heading, and with
/// it what the movement keys mean, stays put between bursts of running. It looks at a point <see cref="pivotHeight"/>
/// above the bull, so the view passes over the bull's back to the street ahead. Scenery between that point and the
/// camera pulls the camera in at once; when the view clears it eases back out. It never ends inside a collider.
/// </summary>
public sealed class BullKestrovMouseOrbit : Behaviour
{
    /// <summary>Width of the strip along the left edge, in screen pixels, where presses never start a drag.</summary>
    public const float DeadStripWidth = 100f;

    public GameObject? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public int yMinLimit = -20;
    public int yMaxLimit = 80;

    /// <summary>Degrees per second at full deflection of the second stick or a held look key.</summary>
    public float lookSpeed = 120f;

    /// <summary>Height above the target's origin of the point the camera circles and looks at.</summary>
    public float pivotHeight;

    /// <summary>Radius of the sphere the camera keeps clear of scenery; 0 lets the camera pass through everything.</summary>
    public float collisionRadius = 0.3f;

    /// <summary>Rate per second at which the camera eases back out once the view behind it is clear.</summary>
    public float returnRate = 3f;

    /// <summary>Objects with these tags (people walking past) do not push the camera in.</summary>
    public List<string> passThroughTags = new();

    public bool mouseDown;
    public bool initialize = true;

    private float x;
    private float y;
    private float shownDistance = -1f;

    private readonly RaycastHit[] hits = new RaycastHit[16];
    private readonly Collider[] overlaps = new Collider[16];
    private PhysicsWorld? physics;

    private PhysicsWorld World => physics ??= this.Physics();

    /// <summary>Orbit heading in degrees (not wrapped).</summary>
    public float Heading => x;

    /// <summary>Orbit elevation in degrees.</summary>
    public float Elevation => y;

    /// <summary>Distance from the pivot the camera stands at now (less than <see cref="distance"/> while scenery is in the way).</summary>
    public float CurrentDistance => shownDistance < 0f ? distance : shownDistance;

    /// <summary>The point the camera circles and looks at this frame.</summary>
    public Vector3 Pivot { get; private set; }

    public override void Start()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        if (GetComponent<Rigidbody>() is { } body) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    public override void Update()
    {
        if (Input.GetPointerButtonDown(0) && Input.PointerPosition.X >= DeadStripWidth && !PointerOnInterface()) mouseDown = true;
        else if (Input.GetPointerButtonUp(0)) mouseDown = false;
    }

    public override void LateUpdate()
    {
        bool first = initialize;
        initialize = false;
        if (target != null && mouseDown)
        {
            x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }
        if (target != null)
        {
            float dt = Time.DeltaTime;
            x += Joystick.GetAxis("Horizontal1") * lookSpeed * dt;
            y -= Joystick.GetAxis("Vertical1") * lookSpeed * dt; // pushing up looks up: the camera goes lower
        }
        if (y < -360f) y += 360f;
        if (y > 360f) y -= 360f;
        y = Mathf.Clamp(y, yMinLimit, yMaxLimit);
        if (target == null) return;

        var angles = Wrap(Rotations.ToEuler(Rotations.Euler(y, x, 0f)));
        var rotation = Rotations.Euler(angles.X - 4f, angles.Y + 25f, angles.Z);
        var back = Vector3.Transform(new Vector3(0f, 0f, -1f), rotation);
        var origin = target.Transform.Position;
        var pivot = origin + new Vector3(0f, pivotHeight, 0f);
        float want = distance;
        if (collisionRadius > 0f)
        {
            pivot = ClearPivot(origin, pivot);
            float free = ClearDistance(pivot, back, distance);
            // In at once, out gently: scenery never stands in front of the camera, and the camera does not jump back.
            want = first || shownDistance < 0f || free <= shownDistance
                ? free
                : shownDistance + (free - shownDistance) * Math.Clamp(returnRate * Time.DeltaTime, 0f, 1f);
            shownDistance = want;
        }
        Pivot = pivot;
        Transform.Rotation = rotation;
        Transform.Position = pivot + back * want;
    }

    // The pivot sits above the bull; under a low roof or a tree crown it comes down to just below it.
    private Vector3 ClearPivot(Vector3 origin, Vector3 pivot)
    {
        float rise = pivot.Y - origin.Y;
        if (rise <= collisionRadius) return pivot;
        var from = origin + new Vector3(0f, collisionRadius, 0f);
        float reach = rise - collisionRadius;
        float free = NearestHit(from, Vectors.Up, reach);
        return from + Vectors.Up * Math.Max(0f, free);
    }

    /// <summary>How far from the pivot, along <paramref name="back"/>, the camera can stand without scenery between.</summary>
    private float ClearDistance(Vector3 pivot, Vector3 back, float want)
    {
        float free = Math.Max(0f, NearestHit(pivot, back, want));
        // A sweep does not see what it starts inside; step in until the camera's sphere touches nothing. The pivot
        // itself is clear, so this ends there at the latest.
        while (free > 0f && Blocked(pivot + back * free)) free = Math.Max(0f, free - 0.25f);
        return free;
    }

    private float NearestHit(Vector3 from, Vector3 direction, float reach)
    {
        int n = World.SphereCastNonAlloc(from, collisionRadius, direction, hits, reach, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        float best = reach;
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            if (c == null || PassesThrough(c)) continue;
            // Keep a little air between the sphere and the surface it met.
            best = Math.Min(best, hits[i].Distance - 0.05f);
        }
        return best;
    }

    private bool Blocked(Vector3 at)
    {
        int n = World.OverlapSphereNonAlloc(at, collisionRadius, overlaps, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
            if (!PassesThrough(overlaps[i])) return true;
        return false;
    }

    private bool PassesThrough(Collider c)
    {
        if (target != null && (c.Transform == target.Transform || c.Transform.IsChildOf(target.Transform))) return true;
        for (int i = 0; i < passThroughTags.Count; i++)
            if (c.GameObject.CompareTag(passThroughTags[i])) return true;
        return false;
    }

    private bool PointerOnInterface() => Engine.FindSystem<UiSystem>() is { } ui && ui.PointerOverInterface;

    private static Vector3 Wrap(Vector3 e) => new(Deg360(e.X), Deg360(e.Y), Deg360(e.Z));

    private static float Deg360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }
}
