using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Platform.Ui;
using Tilora.Services;

namespace Tilora.Shell;

/// <summary>
/// The start-up scene's component: decides whether this launch is the first run, signs the player
/// in to the games service while it is on, fills the progress bar over a fixed count of fixed steps,
/// and meanwhile loads the next scene in the background, letting it in once both are done.
/// </summary>
public sealed class Loader : Component
{
    public const float Step = 0.005f;

    private bool FinishAnim;
    public Image? FillImage;
    public TextLabel? Texterror;
    private float Progress;
    private SceneLoadOperation? asyncLoad;
    public bool ResetAll;
    private bool ActiveAnim;
    private bool First;

    /// <summary>The bar is full and has run past its end.</summary>
    public bool IsBarFinished => FinishAnim;

    protected override bool NeedsFrames => ActiveAnim && !FinishAnim;

    protected override void Start()
    {
        if (Store.GetInt(StoreKeys.StartGame) == 0)
        {
            Store.SetString(StoreKeys.DataBool, "");
            Store.SetString(StoreKeys.DataNumber, "");
            Store.SetInt(StoreKeys.StartGame, 1);
            SignIn(FirstRunSignedIn);
        }
        else if (Store.GetInt(StoreKeys.GoogleService) == 0)
        {
            // A returning player keeps the saved 4x4 game: only the first run starts from an empty board.
            SignIn(ReturningPlayerSignedIn);
        }
        else
        {
            BeginLoading();
        }
    }

    protected override void FixedUpdate()
    {
        if (!ActiveAnim) return;
        if (FillImage is not null) FillImage.FillAmount = Progress;
        if (Progress <= 1.0f) Progress += Step;
        else FinishAnim = true;
        if (ResetAll) Store.DeleteAll();
    }

    public IEnumerator<Wait> LoadYourAsyncScene()
    {
        var name = First ? SceneNames.Tutorial : SceneNames.BoardOfMode(Store.GetInt(StoreKeys.Mode));
        asyncLoad = Scenes.LoadSceneAsync(name);
        asyncLoad.AllowSceneActivation = false;
        while (!asyncLoad.IsDone)
        {
            if (asyncLoad.Progress >= SceneLoadOperation.Loaded && FinishAnim) asyncLoad.AllowSceneActivation = true;
            yield return Wait.NextFrame;
        }
    }

    private void SignIn(Action<bool, string> callback) => GamesServicePreparation.SignIn(GamesService, callback);

    private void FirstRunSignedIn(bool success, string error)
    {
        if (success)
        {
            Log.Write("Login sucess");
            Store.SetInt(StoreKeys.GoogleService, 0);
        }
        else
        {
            Log.Write("Login failed");
            Log.Write("Error : " + error);
            if (Texterror is not null) Texterror.Text = "Error : " + error;
            Store.SetInt(StoreKeys.GoogleService, 1);
        }
        First = true;
        BeginLoading();
    }

    private void ReturningPlayerSignedIn(bool success, string error)
    {
        if (success)
        {
            Log.Write("Login sucess");
        }
        else
        {
            Log.Write("Login failed");
            Log.Write("Error : " + error);
        }
        BeginLoading();
    }

    private void BeginLoading()
    {
        StartRoutine(LoadYourAsyncScene());
        ActiveAnim = true;
    }
}
