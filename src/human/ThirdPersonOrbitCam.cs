using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Orbits the camera around the human player with the second stick, moves in over the shoulder while the player aims,
/// widens the view while the player sprints, and draws a cross-hair once the aiming framing has settled.
/// </summary>
public sealed class ThirdPersonOrbitCam : Behaviour
{
    public Transform? player;
    public Texture2D? crosshair;
    public Vector3 pivotOffset = new(0f, 1f, 0f);
    public Vector3 camOffset = new(0f, 0.7f, -3f);
    public float smooth = 10f;
    public Vector3 aimPivotOffset = new(0f, 1.7f, -0.3f);
    public Vector3 aimCamOffset = new(0.8f, 0f, -1f);
    public float horizontalAimingSpeed = 400f;
    public float verticalAimingSpeed = 400f;
    public float maxVerticalAngle = 30f;
    public float flyMaxVerticalAngle = 60f;
    public float minVerticalAngle = -60f;
    public float mouseSensitivity = 0.3f;
    public float sprintFOV = 100f;
    public PlayerControl? playerControl;
    public float angleH;
    public float angleV;
    public Transform? cam;
    public Vector3 relCameraPos;
    public float relCameraPosMag;
    public Vector3 smoothPivotOffset;
    public Vector3 smoothCamOffset;
    public Vector3 targetPivotOffset;
    public Vector3 targetCamOffset;
    public float defaultFOV;
    public float targetFOV;

    private Camera? view;

    public override void Awake()
    {
        cam = Transform;
        view = GetComponent<Camera>();
        if (player != null)
        {
            playerControl = player.GetComponent<PlayerControl>();
            relCameraPos = Transform.Position - player.Position;
            relCameraPosMag = relCameraPos.Length() - 0.5f;
        }
        smoothPivotOffset = pivotOffset;
        smoothCamOffset = camOffset;
        defaultFOV = view != null ? view.FieldOfView : 60f;
    }

    public override void LateUpdate()
    {
        if (player == null || cam == null) return;
        // A player given after set-up (a camera added while the game runs) is looked up on first use.
        if (playerControl == null) playerControl = player.GetComponent<PlayerControl>();
        float dt = Time.DeltaTime;
        angleH += Math.Clamp(Joystick.GetAxis("Horizontal1"), -1f, 1f) * horizontalAimingSpeed * dt;
        angleV += Math.Clamp(Joystick.GetAxis("Vertical1"), -1f, 1f) * verticalAimingSpeed * dt;
        bool flying = playerControl != null && playerControl.IsFlying();
        angleV = Math.Clamp(angleV, minVerticalAngle, flying ? flyMaxVerticalAngle : maxVerticalAngle);

        var aimRotation = Rotations.Euler(-angleV, angleH, 0f);
        var yawRotation = Rotations.Euler(0f, angleH, 0f);
        cam.Rotation = aimRotation;

        if (IsPlayerAiming())
        {
            targetPivotOffset = aimPivotOffset;
            targetCamOffset = aimCamOffset;
        }
        else
        {
            targetPivotOffset = pivotOffset;
            targetCamOffset = camOffset;
        }

        bool sprinting = playerControl != null && playerControl.isSprinting();
        targetFOV = sprinting ? sprintFOV : defaultFOV;
        if (view != null) view.FieldOfView = Mathf.Lerp(view.FieldOfView, targetFOV, Mathf.Clamp01(dt));

        if (flying) targetCamOffset.Y = 0f;

        float t = Mathf.Clamp01(smooth * dt);
        smoothPivotOffset = Vector3.Lerp(smoothPivotOffset, targetPivotOffset, t);
        smoothCamOffset = Vector3.Lerp(smoothCamOffset, targetCamOffset, t);

        cam.Position = player.Position + Vector3.Transform(smoothPivotOffset, yawRotation) + Vector3.Transform(smoothCamOffset, aimRotation);
        if (shakeLeft > 0f)
        {
            // A short tremor that dies away: the player feels the hit.
            shakeLeft = MathF.Max(0f, shakeLeft - dt);
            float k = shakeStrength * shakeLeft / ShakeSeconds;
            float s = shakeLeft * 60f;
            cam.Position += cam.Right * (MathF.Sin(s * 1.7f) * k) + cam.Up * (MathF.Cos(s * 2.3f) * k * 0.7f);
        }
    }

    private const float ShakeSeconds = 0.4f;
    private float shakeLeft;
    private float shakeStrength;

    /// <summary>Shakes the camera for a moment, by up to <paramref name="strength"/> world units.</summary>
    public void Shake(float strength = 0.25f)
    {
        shakeStrength = strength;
        shakeLeft = ShakeSeconds;
    }

    /// <summary>The cross-hair shows once the aiming pivot has settled, while the player aims on foot.</summary>
    public bool ShowsCrosshair()
        => playerControl != null && playerControl.aim && (aimPivotOffset - smoothPivotOffset).Length() < 0.05f
           && !playerControl.IsFlying();

    public override void OnGUI()
    {
        if (crosshair == null || !ShowsCrosshair()) return;
        float w = crosshair.Width;
        float hgt = crosshair.Height;
        var rect = new RectF(Gui.ScreenWidth / 2 - w * 0.5f, Gui.ScreenHeight / 2 - hgt * 0.5f, w, hgt);
        Gui.DrawTexture(rect, crosshair);
    }

    private bool IsPlayerAiming() => playerControl != null && playerControl.aim && !playerControl.IsFlying();
}
