namespace BullRun.Platform;

/// <summary>Which failures of a log's writer mean the output is gone rather than a fault in the caller.</summary>
internal static class LogOutput
{
    public static bool Refused(Exception ex) => ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException;
}
