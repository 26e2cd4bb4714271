using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>
/// Leads through the four tutorial pages: each press of next slides the next page in and the one
/// before it out; the press after the last page, or skip, fades to black and returns to the board of the mode.
/// </summary>
public sealed class TutorialController : Component
{
    public int Counter;
    public SceneObject? OutAnim;
    public SceneObject? S1;
    public SceneObject? S2;
    public SceneObject? S3;
    public SceneObject? S4;
    private bool Usato;

    protected override void Start()
    {
        S1?.SetActive(false);
        S2?.SetActive(false);
        S3?.SetActive(false);
        S4?.SetActive(false);
    }

    protected override void Update()
    {
        if (Usato || Counter is < 0 or > 3) return;
        var (shown, sentOut) = Counter switch
        {
            0 => (S1, null),
            1 => (S2, S1),
            2 => (S3, S2),
            _ => (S4, S3),
        };
        shown?.SetActive(true);
        sentOut?.GetComponent<SliderAnim>()?.Exit();
        Usato = true;
    }

    public void OnClickNext()
    {
        Counter++;
        if (Counter >= 4)
        {
            StartRoutine(WaitToLoad());
            OutAnim?.Require<IntroAndOutro>().ExitOutro();
        }
        else
        {
            Usato = false;
        }
    }

    /// <summary>Leaves the tutorial from any page, as the press after the last page does; once leaving, nothing more.</summary>
    public void OnClickSkip()
    {
        if (Counter >= 4) return;
        Counter = 3;
        OnClickNext();
    }

    public IEnumerator<Wait> WaitToLoad() => SceneChange.After(SceneChange.LeaveDelay, () => SceneChange.BoardOfMode(Engine), Engine);
}
