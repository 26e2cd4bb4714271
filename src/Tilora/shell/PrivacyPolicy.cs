using Tilora.Platform.Core;
using Tilora.Platform.Overlays;

namespace Tilora.Shell;

/// <summary>
/// The privacy-policy button: hands the address to the system to open outside the game; with a
/// games server in use, the server's own policy, which says what it keeps. With no address set, or
/// when it cannot be opened, the policy shipped with the game shows in a page over it instead,
/// saying which address could not be opened.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public const string Title = "Privacy policy";

    public string Url = "";

    /// <summary>The colours of the page; a scene setting.</summary>
    public OverlayStyle Style = new();

    private TextPage? page;

    public void OnClick()
    {
        var url = GamesService.PrivacyAddress ?? Url;
        if (url.Length > 0 && Browser.Open(url)) return;
        var note = url.Length > 0 ? $"Could not open {url}. The policy as the game ships it:" : null;
        if (page is not null) Overlay.Remove(page);
        // The page's title stands for the text's own heading.
        page = new TextPage(Title, PrivacyText.Paragraphs.SkipWhile(p => p == Title), note, Style, Close);
        Overlay.Show(page);
    }

    private void Close()
    {
        if (page is not null) Overlay.Remove(page);
        page = null;
    }
}
