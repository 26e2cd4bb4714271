using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Shell;

/// <summary>One dot per tutorial page; the dot of the page shown is lit.</summary>
public sealed class PageDots : Component
{
    public TutorialController? Tutorial;
    public List<Image?> Dots = [];
    public Color Lit;
    public Color Unlit;

    protected override void Update()
    {
        if (Tutorial is null) return;
        var page = Math.Min(Tutorial.Counter, Dots.Count - 1);
        for (var i = 0; i < Dots.Count; i++)
            if (Dots[i] is { } dot) dot.Color = i == page ? Lit : Unlit;
    }
}
