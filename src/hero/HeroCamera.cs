using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Places and aims the camera around the hero, late in every frame: first person at the head bone, third person
/// behind the hero following its heading, and orbit round a standing hero. The distant views pull the camera in when
/// scenery lies between hero and camera; idle orbit switches between orbit (standing) and third person (moving).
/// </summary>
public sealed partial class HeroCamera : Behaviour
{
    public enum CameraState { FirstPerson = 0, ThirdPerson = 1, Orbit = 2 }

    /// <summary>This frame's camera input; other hero components read and write it.</summary>
    public sealed class CamInput
    {
        public float mX;
        public float mY;
        public float mSW;
        public bool doFPS;
        public bool do3rdP;
        public bool doOrbit;
        public bool doLShift;
    }

    public int collisionLayers = Layers.AllLayers;
    public float heroHeight = 2f;
    public float heroDistance = 5f;
    public float minDistance = 2f;
    public float maxDistance = 10f;
    public int zoomRate = 200;
    public float zoomDampening = 5f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public bool invertMouseY;
    public float rotationDampening = 3f;
    public float offsetFromWall = 0.1f;
    public float fpsCamDist = -0.15f;
    public bool useIdleOrbit = true;
    public CameraState camState = CameraState.ThirdPerson;
    public Transform? cam;
    public Transform? headBone;
    public int minAngleY = -50;
    public int maxAngleY = 60;
    public readonly CamInput camInput = new();

    private Transform hero = null!;
    private HeroCtrl? hCtrl;
    private float xAngl, yAngl;
    private float desDist, finalDist, curDist;
    private Camera? lens;
    private Collider? ownCollider;

    /// <summary>The camera's yaw and pitch, degrees.</summary>
    public float Yaw => xAngl;
    public float Pitch => yAngl;

    /// <summary>Turns the view to that heading at once, as when the hero is put somewhere else facing it.</summary>
    public void LookAlong(float yaw) => xAngl = yaw;

    /// <summary>The distance the distant views want, the one the blocking check allows, and the one in use.</summary>
    public float WantedDistance => desDist;
    public float AllowedDistance => finalDist;
    public float CurrentDistance => curDist;

    public override void Start()
    {
        hero = Transform;
        hCtrl = GetComponent<HeroCtrl>();
        ownCollider = GetComponent<Collider>();
        if (cam != null)
        {
            var e = cam.EulerAngles;
            xAngl = e.Y;
            yAngl = e.X > 180f ? e.X - 360f : e.X;
            lens = cam.GetComponent<Camera>();
        }
        curDist = desDist = finalDist = heroDistance;
        if (headBone == null) FindHead(hero);
    }

    private void FindHead(Transform t)
    {
        if (t.GameObject.Name == "head") headBone = t;
        for (int i = 0; i < t.ChildCount; i++) FindHead(t.GetChild(i));
    }

    /// <summary>Stops a running zoom.</summary>
    public void camInputMSW() => camInput.mSW = 0f;

    /// <summary>Keeps an angle within one turn either way, then within [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }

    public override void LateUpdate()
    {
        if (cam == null) return;
        ReadInput();
        if (camInput.doFPS) SetView(CameraState.FirstPerson, 80f);
        else if (camInput.doOrbit) SetView(CameraState.Orbit, 70f);
        else if (camInput.do3rdP) SetView(CameraState.ThirdPerson, 70f);
        else if (useIdleOrbit) IdleOrbit();

        switch (camState)
        {
            case CameraState.FirstPerson: FirstPerson(); break;
            case CameraState.ThirdPerson: ThirdPerson(); break;
            case CameraState.Orbit: Orbit(); break;
        }
    }

    private void SetView(CameraState state, float fieldOfView)
    {
        if (lens != null) lens.FieldOfView = fieldOfView;
        camState = state;
    }

    private void ReadInput()
    {
        var input = Input;
        camInput.doFPS = input.GetKeyDown(KeyCode.Alpha1);
        camInput.doOrbit = input.GetKeyDown(KeyCode.Alpha2);
        camInput.do3rdP = input.GetKeyDown(KeyCode.Alpha3);
        // The gamepad's right stick press steps through the views: first person, third person, orbit.
        if (input.GetGamepadButtonDown(GamepadButton.RightStick))
        {
            camInput.doFPS = camState == CameraState.Orbit;
            camInput.do3rdP = camState == CameraState.FirstPerson;
            camInput.doOrbit = camState == CameraState.ThirdPerson;
        }
        camInput.doLShift = input.GetKey(KeyCode.LeftShift);
        camInput.mX = Joystick.GetAxis("Horizontal1");
        camInput.mY = Joystick.GetAxis("Vertical1");
    }

    public void IdleOrbit()
    {
        if (hCtrl == null || cam == null) return;
        if (hCtrl.v == 0f && hCtrl.h == 0f)
        {
            hCtrl.canRotate = false;
            camState = CameraState.Orbit;
        }
        else if (camState == CameraState.Orbit)
        {
            // A climbing hero faces its handle: the climbing step places it by its facing.
            if (hCtrl.baseState != BaseState.Climb)
            {
                var facing = Rotations.Euler(0f, cam!.EulerAngles.Y, 0f);
                hero.Rotation = Rotations.Slerp(hero.Rotation, facing, 35f * Time.DeltaTime);
            }
            hCtrl.canRotate = true;
            camState = CameraState.ThirdPerson;
        }
    }

    private void Zoom()
    {
        float dt = Time.DeltaTime;
        desDist -= camInput.mSW * dt * zoomRate * MathF.Abs(desDist);
        if (desDist < minDistance) desDist = minDistance;
        else if (desDist > maxDistance) desDist = maxDistance;
        finalDist = desDist;
    }

    private void EaseTo(float x) => curDist += (x - curDist) * Mathf.Clamp01(zoomDampening * Time.DeltaTime);

    public void ThirdPerson()
    {
        if (cam == null) return;
        float dt = Time.DeltaTime;
        Zoom();
        float camYaw = cam!.EulerAngles.Y;
        float d = hero.EulerAngles.Y - camYaw;
        d -= 360f * MathF.Floor(d / 360f);
        if (d > 180f) d -= 360f;
        xAngl = camYaw + d * Mathf.Clamp01(rotationDampening * dt);
        Distant(followsHeading: true);
    }

    public void Orbit()
    {
        if (cam == null) return;
        Zoom();
        xAngl += camInput.mX * xSpeed * 0.02f;
        Distant(followsHeading: false);
    }

    // The rest of both distant views: pitch clamp, blocking line, pitch input, placement.
    private void Distant(bool followsHeading)
    {
        yAngl = ClampAngle(yAngl, minAngleY, maxAngleY);
        var rotation = Rotations.Euler(yAngl, xAngl, 0f);
        var back = Vector3.Transform(Vectors.Forward, rotation);
        var pos = hero.Position;
        var start = pos + Vectors.Up * heroHeight;
        var end = pos - back * desDist + Vectors.Up * (heroHeight / 1.2f);
        // Third person ends its line a unit lower and a unit nearer along the camera's own axes, so walls are met
        // the same way whichever way the camera looks.
        if (followsHeading) end += -Vector3.Transform(Vectors.Up, rotation) + back;
        // The hero's own capsule never blocks its camera.
        if (this.Physics().Linecast(start, end, out var hit, collisionLayers, ownCollider))
        {
            finalDist = Vector3.Distance(start, hit.Point) - offsetFromWall;
            if (finalDist > curDist) EaseTo(finalDist);
            else curDist = finalDist;
        }
        else EaseTo(finalDist);

        if (!camInput.doLShift)
        {
            if (invertMouseY)
            {
                yAngl += Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
                if (followsHeading) Log.Info("Mouse Rotation 123");
            }
            else
            {
                if (followsHeading) Log.Info("Mouse Rotation ");
                yAngl += Joystick.GetAxis("Vertical1") * ySpeed * -0.02f;
            }
        }
        cam!.SetPositionAndRotation(pos - back * curDist + Vectors.Up * (heroHeight / 1.2f), rotation);
    }

    public void FirstPerson()
    {
        if (cam == null) return;
        desDist = fpsCamDist;
        xAngl = hero.EulerAngles.Y;
        yAngl = ClampAngle(yAngl, minAngleY / 1.5f, maxAngleY / 1.1f);
        var rotation = Rotations.Euler(yAngl, xAngl, 0f);
        if (headBone == null) return;
        var p = headBone.Position;
        var f = cam!.Forward;
        var u = cam.Up;
        if (invertMouseY) yAngl += Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        else yAngl += Input.GetAxis("Vertical1") * ySpeed * -0.02f;
        cam.SetPositionAndRotation(p - f * desDist + u * heroHeight * 0.25f, rotation);
    }
}
