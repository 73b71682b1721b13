using System.Text.Json;
using BullRun.App;

namespace BullRun.Content.Tests;

/// <summary>Runs the game through its real command line, in process, with standard output and error captured.</summary>
public static class GameRun
{
    public static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>The stored keys a run left in its data folder.</summary>
    public static JsonElement Prefs(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return doc.RootElement.Clone();
    }
}
