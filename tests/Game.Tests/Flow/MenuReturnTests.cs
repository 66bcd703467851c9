/*
 * Checks what happens around the main menu beyond showing it: sign-in, the movement statics and
 * the way into the leaderboards. A LocalGamesService with a chosen sign-in answer is handed to a
 * FlowScene, which is then run for a few frames so that start-up has settled before anything is
 * asserted. Results are read from the service, the log lines, the static MovementHelper fields and
 * the popup or screen that is up.
 */
using Engine;
using Game.Character;
using Game.Platform.Games;
using Game.UI;

namespace Game.Tests.Flow;

/// <summary>What going back to the main menu does besides showing it: the sign-in asked once more, movement at rest.</summary>
public sealed class MenuReturnTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder
    /// and no saved sign-in or cloud data crosses over.
    /// </summary>
    private readonly string cloud = Path.Combine(Path.GetTempPath(), "menu-cloud-" + Guid.NewGuid().ToString("N"));
    // The network probe a test sets belongs to its game and goes with it: there is nothing to put back.
    public void Dispose()
    {
        // No test creates the folder itself, and Directory.Delete throws on a missing path.
        if (Directory.Exists(cloud))
        {
            Directory.Delete(cloud, recursive: true);
        }
    }

    [Theory]
    [InlineData(SignInBehaviour.Succeed, false, "Social Auth: True", true)]
    [InlineData(SignInBehaviour.Fail, false, "Social Auth: False", false)]
    [InlineData(SignInBehaviour.Succeed, true, null, true)]
    public void Back_in_the_menu_a_player_not_signed_in_is_asked_once_per_session(SignInBehaviour answer, bool signedInAlready, string? line, bool signedIn)
    {
        var service = new LocalGamesService(new LocalGamesSettings { SignIn = answer, CloudFolder = cloud });
        if (signedInAlready)
        {
            service.SignInAs("p1", "Player One");
        }

        using var s = new FlowScene(games: service);
        s.Test.Frames(3);
        Assert.Equal(signedIn, service.IsAuthenticated);
        // Counting by prefix catches a second attempt whatever its answer; a player signed in
        // beforehand must cause no line at all.
        Assert.Equal(line is null ? 0 : 1, s.Test.Log.Lines.Count(l => l.StartsWith("Social Auth: ", StringComparison.Ordinal)));
        if (line is not null)
        {
            Assert.Contains(line, s.Test.Log.Lines);
        }

        // A run and a second return to the menu do not ask again, whatever the first answer was.
        s.Tap("RETURN");
        s.Run(30);
        // Values other than zero are planted here so that the zeros asserted below can come only
        // from the return to the menu.
        MovementHelper.prevSpeed = 0.3f;
        MovementHelper.SteerDirection = 1f;
        MovementHelper.accumTime = 2f;
        s.Game.GoToMainMenu();
        s.Test.Frames(3);
        Assert.Equal(line is null ? 0 : 1, s.Test.Log.Lines.Count(l => l.StartsWith("Social Auth: ", StringComparison.Ordinal)));
        Assert.Equal((0f, 0f, 0f), (MovementHelper.prevSpeed, MovementHelper.SteerDirection, MovementHelper.accumTime));
    }

    [Theory]
    [InlineData(true, SignInBehaviour.Succeed, false, true)]
    [InlineData(true, SignInBehaviour.Fail, false, false)]
    [InlineData(false, SignInBehaviour.Succeed, true, false)]
    public void The_leaderboards_sign_the_player_in_first_and_need_the_network(bool online, SignInBehaviour answer, bool noInternetShown, bool screenShown)
    {
        var service = new LocalGamesService(new LocalGamesSettings { SignIn = SignInBehaviour.Fail, CloudFolder = cloud });
        using var s = new FlowScene(games: service);
        s.Test.Frames(3);
        // The start-up attempt has already failed, so the player is still signed out here and the
        // new answer applies to the attempt made by the leaderboards button.
        service.Settings.SignIn = answer;
        Application.ReachabilityProbe = () => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

        s.Component<MainMenuUI>("MainMenu").UILeaderboards();
        s.Test.Frames(5);
        Assert.Equal(noInternetShown, s.Game.IsActivePopupNoInternetConnection());
        Assert.Equal(screenShown, GamesServiceScreen.Current is not null);
    }
}
