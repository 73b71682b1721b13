/*
 * Applies two lists when the component is enabled, at once or after a wait, and two others when it
 * is disabled, skipping null entries.
 */
using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Shows and hides lists of objects when this component is itself enabled or disabled.</summary>
public sealed class EnableDisableOnEnableDisable : Behaviour
{
    public List<GameObject?> objectsToEnable = new();
    public List<GameObject?> objectsToDisable = new();
    public float delay = 1f;
    public bool EnableWithDelay;
    public List<GameObject?> objectsToDisableOnDisable = new();
    /// <summary>
    /// Read only in OnDisable, which activates these objects.
    /// </summary>
    public List<GameObject?> objectsToDisableOnEnable = new();

    public override void OnEnable()
    {
        if (EnableWithDelay) StartCoroutine(ActivateLater());
        else Activate();
    }

    private IEnumerator ActivateLater()
    {
        yield return new WaitForSeconds(delay);
        Activate();
    }

    private void Activate()
    {
        // Enabling runs first, so an object in both lists ends up inactive.
        foreach (var o in objectsToEnable)
            if (o != null) o.SetActive(true);
        foreach (var o in objectsToDisable)
            if (o != null) o.SetActive(false);
    }

    public override void OnDisable()
    {
        Log.Info("oNDISABLE ");
        foreach (var o in objectsToDisableOnDisable)
        {
            // An object under an inactive parent is skipped and keeps its own active flag.
            if (o == null || !o.ActiveInHierarchy) continue;
            // An exception is logged per object, so the remaining entries and the list below are
            // still handled.
            try { o.SetActive(false); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        foreach (var o in objectsToDisableOnEnable)
            if (o != null) o.SetActive(true);
    }

    public void ButtonDown(GameObject? Obj)
    {
        if (Obj != null) Obj.SetActive(false);
    }
}
