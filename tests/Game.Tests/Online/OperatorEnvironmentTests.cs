using Game.Online.Startup;
using Game.Progress;
using Game.UI;

namespace Game.Tests.Online;

/// <summary>
/// An operator sets the embedded backend's settings as environment variables, as for the server on its own; a
/// program hosting the game hands its own over with the launch, and those win.
/// </summary>
// An environment variable is seen by every game in the process.
[Collection(RunsAlone.Name)]
public sealed class OperatorEnvironmentTests
{
    [Fact]
    public void The_operators_environment_reaches_the_embedded_backend_under_the_launchs_own_settings()
    {
        (string Name, string Value)[] environment =
        [
            ("Backend__StartupInfo__EarningsByWatchingAd", "120"),
            ("Backend__StartupInfo__ShopItems__0__Id", ShopProperties.SKILL_WALL_RUN_ID),
            ("Backend__StartupInfo__ShopItems__0__Type", ((int)ShopItemType.SKILL).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("Backend__StartupInfo__ShopItems__0__PricePerLevel__0", "111"),
        ];
        string?[] before = [.. environment.Select(e => Environment.GetEnvironmentVariable(e.Name))];
        try
        {
            foreach ((string name, string value) in environment)
            {
                Environment.SetEnvironmentVariable(name, value);
            }

            using AppSession app = AppSession.Start(new Dictionary<string, string> { ["Backend:StartupInfo:ShopItems:0:PricePerLevel:0"] = "444" });
            app.WaitForMenu();

            Assert.Equal(120, StartupQuery.Current.earningsByWatchingAd);
            Assert.Equal(444, app.Shop.GetItem(ShopItemType.SKILL, ShopProperties.SKILL_WALL_RUN_ID)!.CurrencyCost);
        }
        finally
        {
            for (int i = 0; i < environment.Length; i++)
            {
                Environment.SetEnvironmentVariable(environment[i].Name, before[i]);
            }
        }
    }
}
