namespace BullRun.Platform;

/// <summary>What the game may ask of the operating system. The headless host writes these as lines instead.</summary>
public interface IHostServices
{
    /// <summary>
    /// Opens an http, https or mailto address with the desktop's default handler; other schemes are refused. False
    /// when the address was refused or nothing could be started to open it.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the run after this frame.</summary>
    void Quit();
}

/// <summary>Does nothing; for engines built in tests.</summary>
public sealed class NullHostServices : IHostServices
{
    public List<string> Opened { get; } = new();
    public int QuitCalls { get; private set; }
    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return true;
    }
    public void Quit() => QuitCalls++;
}
