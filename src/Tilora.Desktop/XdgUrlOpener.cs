/*
 * Turns a web address into a launched process and a bool, logging a refused address or failed
 * launch instead of throwing.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Services;

namespace Tilora.Desktop;

/// <summary>Opens web addresses in the desktop's browser through xdg-open, never through a shell.</summary>
internal sealed class XdgUrlOpener(DebugLog log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Write($"Not opening \"{url}\": only http and https addresses are opened.");
            return false;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        // Added as one list entry, the address stays one argument without manual quoting.
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // Disposing releases the handle without ending xdg-open, whose exit code is not
            // awaited.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception e)
        {
            log.Warn($"Cannot open \"{uri.AbsoluteUri}\": xdg-open failed ({e.Message}); install xdg-utils or open the address in a browser.");
            return false;
        }
    }
}
