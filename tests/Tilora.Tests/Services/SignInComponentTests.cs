/*
 * Runs both sign-in components on one object against a recording games service, then checks the
 * service calls, the label, the log and that the store has no changes, once for a sign-in that
 * succeeds and once for one that fails.
 */
using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Platform.Services;
using Tilora.Platform.Tests;
using Tilora.Platform.Ui;
using Tilora.Services;

namespace Tilora.Tests.Services;

public class SignInComponentTests
{
    [Theory]
    [InlineData(true, "Login sucess", new[] { "Login sucess" })]
    [InlineData(false, "Login failed", new[] { "Login failed", "Error : Sign-in is not available" })]
    public void The_stand_alone_sign_in_shows_its_outcome_and_writes_no_key(bool succeeds, string label, string[] log)
    {
        var games = new RecordingGamesService { SignInSucceeds = succeeds };
        TextLabel? text = null;
        var engine = new Engine(new SceneRegistry().Register("Login", new TestScene(scene =>
        {
            var obj = scene.CreateObject("Login");
            text = obj.Add(new TextLabel());
            obj.Add(new GooglePlayServicesLogin { text = text });
            obj.Add(new LoginGooglePlayService());
        })), new EngineOptions { GamesService = games });
        engine.Scenes.Open("Login");
        engine.Step(TestScene.Frame);
        engine.Step(TestScene.Frame);

        // The comparison is exact in order and number, so a component that set the service up a
        // second time would fail it in both cases.
        Assert.Equal(["Initialize", "SetDebugLogging(True)", "Activate", "Authenticate"], games.Calls);
        Assert.Equal(label, text!.Text);
        Assert.Equal(log, engine.Log.Lines);
        Assert.False(engine.Store.HasChanges);
    }
}
