using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Shell;

/// <summary>The tutorial's next button says what its press does: on the last page it starts the game.</summary>
public sealed class NextCaption : Component
{
    public TutorialController? Tutorial;
    public TextLabel? Caption;
    public string Next = "Next";
    public string Last = "Play";

    protected override void Update()
    {
        if (Tutorial is null || Caption is null) return;
        var text = Tutorial.Counter >= 3 ? Last : Next;
        if (Caption.Text != text) Caption.Text = text;
    }
}
