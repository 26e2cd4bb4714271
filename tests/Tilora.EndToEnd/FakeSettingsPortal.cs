using Tmds.DBus.Protocol;

namespace Tilora.EndToEnd;

/// <summary>
/// Answers the settings portal's Read and ReadOne on a bus with the values given, as a desktop's
/// portal does; an old portal has only Read, which wraps each value in one more variant.
/// </summary>
public sealed class FakeSettingsPortal : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private readonly uint? scheme;
    private readonly bool? animations;
    private readonly bool old;

    private FakeSettingsPortal(DBusConnection connection, uint? scheme, bool? animations, bool old)
    {
        this.connection = connection;
        this.scheme = scheme;
        this.animations = animations;
        this.old = old;
    }

    public string Path => "/org/freedesktop/portal/desktop";

    public bool HandlesChildPaths => false;

    /// <summary>Serves on the bus under the portal's name; a null value is a setting the desktop does not have.</summary>
    public static async Task<FakeSettingsPortal> Serve(string address, uint? scheme, bool? animations, bool old = false)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var portal = new FakeSettingsPortal(connection, scheme, animations, old);
        connection.AddMethodHandler(portal);
        await connection.RequestNameAsync("org.freedesktop.portal.Desktop");
        return portal;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var method = request.MemberAsString;
        if (request.InterfaceAsString != "org.freedesktop.portal.Settings" || method is not ("Read" or "ReadOne") || (old && method == "ReadOne"))
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        var reader = request.GetBodyReader();
        var setting = (reader.ReadString(), reader.ReadString());
        using var writer = context.CreateReplyWriter("v");
        if (method == "Read") writer.WriteSignature("v");
        switch (setting)
        {
            case ("org.freedesktop.appearance", "color-scheme") when scheme is { } value:
                writer.WriteVariantUInt32(value);
                break;
            case ("org.gnome.desktop.interface", "enable-animations") when animations is { } value:
                writer.WriteVariantBool(value);
                break;
            default:
                context.ReplyError("org.freedesktop.portal.Error.NotFound", "Requested setting not found");
                return ValueTask.CompletedTask;
        }
        context.Reply(writer.CreateMessage());
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
