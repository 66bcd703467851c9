using Engine;
using Game.Online.CrossPromo;
using Game.Online.Startup;
using Game.Tests.Online;

namespace Game.Tests.CrossPromo;

/// <summary>
/// The program with its embedded backend, the app-launch banner switched on in the backend's settings: started
/// three times on one data folder, the way a player launches it, and the banner clicked with the mouse.
/// </summary>
public sealed class CrossPromoAppTests : IDisposable
{
    private static readonly Dictionary<string, string> LaunchAdOn = new() { ["Backend:StartupInfo:ShowAppLaunchAd"] = "true" };

    private readonly string folder = Directory.CreateTempSubdirectory("promo-app-").FullName;
    private readonly List<string> opened = [];

    public void Dispose() => AppSession.DeleteFolder(folder);

    [Fact]
    public void The_banner_appears_on_the_start_after_its_image_arrived_and_its_tap_reaches_the_server()
    {
        // First start: the remote settings arrive and ask for the banner from the next start on.
        using (AppSession first = AppSession.Start(LaunchAdOn, folder: folder))
        {
            first.WaitForMenu();
            Assert.True(StartupQuery.Current.showAppLaunchAd);
            Assert.DoesNotContain(first.Logs.Lines, l => l.Contains("CheckAdsSystem", StringComparison.Ordinal));
        }

        // Second start: the schedule and its picture are fetched for a later start.
        using (AppSession second = AppSession.Start(LaunchAdOn, folder: folder))
        {
            second.WaitForMenu();
            Assert.Contains("--- GetAdScheduleFromWeb", second.Logs.Lines);
            Assert.True(second.RunUntil(() => second.Logs.Contains("--- Res: ")), "the picture did not arrive");
            Assert.Contains("--- Schedule received. Will load the image ad for the next view", second.Logs.Lines);
            Assert.Contains("--- Res: True str:  tex: 1024x512", second.Logs.Lines);
            Assert.False(second.Panel("CrossPromoBanner").activeSelf);
        }

        Assert.True(File.Exists(Path.Combine(folder, "cache", "ads", "train-runner-heroes.png")));

        // Third start: the banner shows over the menu; a click on its picture is the tap.
        using AppSession third = AppSession.Start(LaunchAdOn, folder: folder);
        Application.UrlOpener = opened.Add;
        third.WaitForMenu();
        Assert.Contains("--- Image was loaded", third.Logs.Lines);
        Assert.Contains("AdWasShowed. Id: 1", third.Logs.Lines);
        Assert.True(third.Panel("CrossPromoBanner").activeSelf);
        Assert.True(third.RunUntil(() => CrossPromoManager.Instance is { waitingResponse: false }));

        third.Click("CrossPromoBanner", "Picture");
        Assert.Contains("AdWasTapped. Id: 1", third.Logs.Lines);
        Assert.Equal(["https://example.com/train-runner"], opened);
        Assert.True(third.RunUntil(() => CrossPromoManager.Instance is { waitingResponse: false } && !third.Panel("CrossPromoBanner").activeSelf));
        Assert.Equal([(1L, 0L), (1L, 1L)], PromoGame.AdEvents(Path.Combine(folder, "backend")));
    }
}
