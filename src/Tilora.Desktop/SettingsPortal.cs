using Tilora.Platform.Desktop;
using Tmds.DBus.Protocol;

namespace Tilora.Desktop;

/// <summary>
/// Asks the desktop's settings portal (over the session bus) for its colour scheme and whether its
/// animations are on. It runs beside the start-up, within a short limit: a desktop without the
/// portal, or no bus at all, leaves nothing known, which plays dark with full motion.
/// </summary>
internal static class SettingsPortal
{
    /// <summary>How long the start-up waits for the answer at most.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(300);

    private const string Service = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";
    private const string Interface = "org.freedesktop.portal.Settings";

    /// <summary>Starts the question on the thread pool; the task ends within <see cref="Limit"/>, with a line saying what came.</summary>
    public static Task<(DesktopPreferences Preferences, string Line)> Start(string? address) => Task.Run(async () =>
    {
        if (string.IsNullOrEmpty(address)) return (DesktopPreferences.None, "Desktop: no session bus, so the dark theme and full motion.");
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            var preferences = await Ask(address).WaitAsync(limit.Token);
            return (preferences, $"Desktop: colour scheme {preferences.Scheme}, {(preferences.ReducedMotion ? "less motion" : "full motion")}.");
        }
        catch (Exception e)
        {
            // Whatever went wrong on the way (no such socket, a bus that refuses us, a bad address,
            // an answer of another shape) costs only the desktop's preferences.
            var why = e is OperationCanceledException ? $"no answer within {Limit.TotalMilliseconds} ms" : e.Message;
            return (DesktopPreferences.None, $"Desktop: its settings could not be read ({why}), so the dark theme and full motion.");
        }
    });

    private static async Task<DesktopPreferences> Ask(string address)
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var scheme = await Read(connection, "org.freedesktop.appearance", "color-scheme");
        // Only some desktops share their animation setting; one that does not leaves full motion.
        var animations = await Read(connection, "org.gnome.desktop.interface", "enable-animations");
        return new DesktopPreferences
        {
            Scheme = scheme is { Type: VariantValueType.UInt32 } s && Enum.IsDefined((ColourScheme)s.GetUInt32()) ? (ColourScheme)s.GetUInt32() : ColourScheme.NoPreference,
            ReducedMotion = animations is { Type: VariantValueType.Bool } a && !a.GetBool(),
        };
    }

    /// <summary>One setting, unwrapped; null when the portal does not have it. Older portals have only Read, which wraps the value once more.</summary>
    private static async Task<VariantValue?> Read(DBusConnection connection, string space, string key)
    {
        try
        {
            return Unwrapped(await Call(connection, "ReadOne", space, key));
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.DBus.Error.UnknownMethod")
        {
            return await ReadOld(connection, space, key);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.portal.Error.NotFound")
        {
            return null;
        }
    }

    private static async Task<VariantValue?> ReadOld(DBusConnection connection, string space, string key)
    {
        try
        {
            return Unwrapped(await Call(connection, "Read", space, key));
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.portal.Error.NotFound")
        {
            return null;
        }
    }

    private static Task<VariantValue> Call(DBusConnection connection, string method, string space, string key)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, method, "ss");
            writer.WriteString(space);
            writer.WriteString(key);
            message = writer.CreateMessage();
        }
        return connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadVariantValue(), null);
    }

    private static VariantValue Unwrapped(VariantValue value)
    {
        while (value.Type == VariantValueType.Variant) value = value.GetVariantValue();
        return value;
    }
}
