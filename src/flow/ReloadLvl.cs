using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Developer shortcut: number keys jump straight to the first scenes of the list.</summary>
public sealed class ReloadLvl : Behaviour
{
    // Checked in this order; the first key down this frame wins.
    private static readonly (KeyCode Key, int Scene)[] Shortcuts =
    {
        (KeyCode.Alpha0, 0), (KeyCode.Alpha9, 1), (KeyCode.Alpha8, 2),
        (KeyCode.Alpha7, 3), (KeyCode.Alpha6, 4), (KeyCode.Alpha5, 5),
    };

    public override void Update()
    {
        for (int i = 0; i < Shortcuts.Length; i++)
        {
            if (!Input.GetKeyDown(Shortcuts[i].Key)) continue;
            Scenes.Load(Shortcuts[i].Scene);
            return;
        }
    }
}
