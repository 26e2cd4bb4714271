using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>How much raylib may print: its warnings in general, less where the game reports in its own words.</summary>
internal static class RaylibLog
{
    public static void Normal() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    public static T Limited<T>(TraceLogLevel level, Func<T> action)
    {
        Raylib.SetTraceLogLevel(level);
        try
        {
            return action();
        }
        finally
        {
            Normal();
        }
    }
}
