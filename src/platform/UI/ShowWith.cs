namespace BullRun.Platform;

/// <summary>Keeps another object shown exactly while this one is (a control's backing drawn beneath it).</summary>
public sealed class ShowWith : Behaviour
{
    public GameObject? Other;

    public override void OnEnable()
    {
        if (Other != null && !Other.ActiveSelf) Other.SetActive(true);
    }

    public override void OnDisable()
    {
        if (Other != null && Other.ActiveSelf) Other.SetActive(false);
    }
}
