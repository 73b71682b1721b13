using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BullRun.Platform;

/// <summary>
/// Holds back ALSA's own error lines (it writes them straight to standard error) while the audio device is probed,
/// so a machine without a sound card gets the game's one warning instead of a screenful of library noise.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler is variadic; ignoring the extra arguments is safe for a callee that never reads them.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* fmt) { }

    /// <summary>Silences ALSA's error lines (true) or gives them back their default printer (false).</summary>
    public static void Quiet(bool quiet)
    {
        if (!OperatingSystem.IsLinux()) return;
        // When ALSA refuses the handler it keeps its own printer: more noise on standard error, nothing worse.
        try { _ = SetHandler(quiet ? &Ignore : null); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
