using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// An orbit camera around the bull, turned by dragging the pointer. A press in the strip along the left edge, or on
/// an interface control, never starts a drag, so the movement stick does not turn the camera.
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

    public bool mouseDown;
    public bool initialize = true;

    private float x;
    private float y;

    /// <summary>Orbit heading in degrees (not wrapped).</summary>
    public float Heading => x;

    /// <summary>Orbit elevation in degrees.</summary>
    public float Elevation => y;

    public override void Start()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        if (GetComponent<Rigidbody>() is { } body) body.Constraints = RigidbodyConstraints.FreezeRotation;
    }

    public override void Update()
    {
        if (Input.GetPointerButtonDown(0) && Input.PointerPosition.X >= DeadStripWidth && !PointerOnInterface()) mouseDown = true;
        else if (Input.GetPointerButtonUp(0)) mouseDown = false;
    }

    public override void LateUpdate()
    {
        if (!((target != null && mouseDown) || initialize)) return;
        initialize = false;
        x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
        y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        if (y < -360f) y += 360f;
        if (y > 360f) y -= 360f;
        y = Mathf.Clamp(y, yMinLimit, yMaxLimit);
        if (target == null) return;

        var angles = Wrap(Rotations.ToEuler(Rotations.Euler(y, x, 0f)));
        var rotation = Rotations.Euler(angles.X - 4f, angles.Y + 25f, angles.Z);
        Transform.Rotation = rotation;
        Transform.Position = target.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
    }

    private bool PointerOnInterface() => Engine.FindSystem<UiSystem>() is { } ui && ui.PointerOverInterface;

    private static Vector3 Wrap(Vector3 e) => new(Deg360(e.X), Deg360(e.Y), Deg360(e.Z));

    private static float Deg360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }
}
