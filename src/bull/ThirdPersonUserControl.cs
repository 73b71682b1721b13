using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// Reads the bull's input: the kit's stick every physics step (kept in <see cref="h"/> and <see cref="v"/>), the jump
/// button every frame, and turns the stick into a world move relative to the main camera.
/// </summary>
public sealed class ThirdPersonUserControl : Behaviour
{
    public float h;
    public float v;

    public ThirdPersonCharacter? m_Character;
    public GameObject? m_Cam;
    public Vector3 m_CamForward;
    public Vector3 m_Move;
    public bool m_Jump;

    public override void Start()
    {
        var main = Camera.Main(Engine);
        if (main != null) m_Cam = main.GameObject;
        else
        {
            m_Cam = null;
            Log.Warning("Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.");
        }
        m_Character = GetComponent<ThirdPersonCharacter>();
    }

    public override void Update()
    {
        if (!m_Jump) m_Jump = Joystick.GetButtonDown("Jump");
    }

    public override void FixedUpdate()
    {
        h = Joystick.GetAxis("Horizontal");
        v = Joystick.GetAxis("Vertical");
        bool crouch = Input.GetKey(KeyCode.C);
        if (m_Cam != null)
        {
            var f = m_Cam.Transform.Forward;
            f.Y = 0f;
            float len = f.Length();
            m_CamForward = len < 0.00001f ? Vector3.Zero : f / len;
            m_Move = v * m_CamForward + h * m_Cam.Transform.Right;
        }
        else
        {
            m_Move = v * Vectors.Forward + h * Vectors.Right;
        }
        if (m_Character != null) m_Character.Move(m_Move, crouch, m_Jump);
        m_Jump = false;
    }
}
