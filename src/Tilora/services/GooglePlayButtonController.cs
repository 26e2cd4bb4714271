using Tilora.Board;
using Tilora.Platform.Services;

namespace Tilora.Services;

/// <summary>
/// The games-service switch of a board's settings area. Switching on signs in and reports the
/// board's running score; a failed sign-in turns the switch back off.
/// </summary>
public sealed class GooglePlayButtonController : SettingSwitch
{
    public string LeaderBoardId = "";
    public bool Is6x6;

    protected override string Key => StoreKeys.GoogleService;

    /// <summary>Bound to the switch. Switching off leaves the client alone: the game just stops using it.</summary>
    public void OnClick()
    {
        if (IsOn)
        {
            Store.SetInt(StoreKeys.GoogleService, 1);
            return;
        }
        Store.SetInt(StoreKeys.GoogleService, 0);
        GooglePlayServicesLogin();
    }

    private void GooglePlayServicesLogin()
    {
        GamesServicePreparation.SignIn(GamesService, SignedIn);
    }

    private void SignedIn(bool success, string error)
    {
        if (success)
        {
            Log.Write("Login sucess");
            var keys = (Is6x6 ? Board6x6.Kind : Board4x4.Kind).Keys;
            GamesService.ReportScore(Store.GetInt(keys.Score), LeaderBoardId, GameReplay.Played(Store, keys), _ => { });
            return;
        }
        Log.Write("Login failed");
        Log.Write("Error : " + error);
        Store.SetInt(StoreKeys.GoogleService, 1);
    }
}
