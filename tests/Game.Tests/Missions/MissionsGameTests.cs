/*
 * Plays missions through the whole game scene: FlowScene supplies the scene, the hero and the
 * keys, and the tests read results from MissionsManager, the player's data and the log. The long
 * test is one story told in Steps that share the scene and coinsBefore, so each Step starts from
 * the state the previous one left and their order cannot change. The other test walks the menu
 * focus to the missions list with scripted keyboard or pad input sent by Press.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Missions;
using Game.Progress;
using Game.Tests.Flow;
using Game.UI;
using static Tests.Support.Steps;

namespace Game.Tests.Missions;

/// <summary>Missions in the real game scene, played with the player's keys and a stand-in hero the test runs forward.</summary>
public sealed class MissionsGameTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Looked up on each use, so a missing manager fails with a clear message instead of a null
    /// reference.
    /// </summary>
    private static MissionsManager Missions => MissionsManager.Instance ?? throw new InvalidOperationException("no missions manager");

    /// <summary>
    /// Counts log lines since the scene started, so the number carries over from run to run: one
    /// mission paid in the first run still reads 1 at the end of the second.
    /// </summary>
    private int Completions => s.Test.Log.Entries.Count(e => e.Message.StartsWith("[missions] Completed", StringComparison.Ordinal));

    [Fact]
    public void A_run_past_a_missions_target_pays_it_once_gives_its_slot_to_the_next_and_the_record_keeps_it_through_a_save_and_load()
    {
        // Declared outside the steps because the first sets it and two later ones compare against
        // it.
        int coinsBefore = 0;
        Step("a new player has the table's first three missions", () =>
        {
            Assert.Equal(
                ["Collect 50 coins in one run", "Run 500 m in one run", "Jump 10 times in one run"],
                Missions.Active().Select(m => m.Description));
            coinsBefore = s.Data.SoftCurrency;
        });

        Step("running 500 m completes the distance mission, pays 100 coins and announces it", () =>
        {
            s.Tap("RETURN");
            Assert.Equal(GameState.ACTION_GAME, s.State);
            // Stops short of the 500 m target, and the 40 m that follow take the run to about 520
            // m, so the payment falls between the two checks.
            s.Run(480);
            Assert.Equal(0, Completions);
            s.Run(40);
            Assert.Equal(1, Completions);
            // Coins picked up in the run are already in the balance when the mission pays, so they
            // are added to the 100 expected.
            Assert.Equal(coinsBefore + 100 + s.Score.SoftCashWonSession, s.Data.SoftCurrency);
            Assert.Contains(s.Test.Log.Entries, e => e.Message == "[ui] notification: MISSION COMPLETE: RUN 500 M IN ONE RUN +100");
            // The new mission takes the slot of the finished one, the middle, and its neighbours
            // keep their places and progress.
            Assert.Equal(["CoinsInRun", "PowerUps", "JumpsInRun"], s.Data.MissionSlots);
            Assert.Equal(1, s.Data.MissionTiersDone["DistanceInRun"]);
            Assert.Equal(100, s.Data.MissionCoinsPaid["DistanceInRun"]);
        });

        Step("running on pays nothing more, and the results show the tick and what replaced it", () =>
        {
            s.Run(1200);
            s.Die();
            s.Tap("ESC");

            Assert.Equal(GameState.RESULTS_PLAY_FOR_FREE, s.State);
            Assert.Equal(1, Completions);
            Assert.Equal(coinsBefore + 100 + s.Score.SoftCashWonSession, s.Data.SoftCurrency);
            // Row 1 is the distance mission's slot. The row keeps the mission that was played and
            // names its replacement in Next, although Active already lists the replacement.
            MissionsManager.RunRow row = Missions.LastRun[1];
            Assert.True(row.Completed);
            Assert.Equal("Run 500 m in one run", row.Mission.Description);
            Assert.Equal("Pick up 3 power-ups", row.Next?.Description);
            Assert.False(Missions.LastRun[0].Completed);
        });

        Step("the record round-trips through a save and a load", () =>
        {
            PlayerData before = s.Data;
            // The text is taken before saving, so the comparison covers the whole record and not
            // just the mission fields.
            string written = PlayerDataJson.Write(before);
            PlayerAccount.Instance.Save();
            bool? loaded = null;
            PlayerAccount.Instance.Load(r => loaded = r);
            // Load answers through its callback, possibly some frames later, so frames are run
            // until it does, 120 at most.
            for (int i = 0; i < 120 && loaded is null; i++)
            {
                s.Test.Frames(1);
            }

            Assert.NotNull(loaded);
            // Loading puts a new PlayerData in place; equal text from the same object would prove
            // nothing about the load.
            Assert.NotSame(before, s.Data);
            Assert.Equal(written, PlayerDataJson.Write(s.Data));
            Assert.Equal("Pick up 3 power-ups", Missions.Active()[1].Description);
        });

        Step("the next run counts the new missions, and the distance done before counts again nowhere", () =>
        {
            s.Tap("RETURN");
            Assert.Equal(GameState.ACTION_GAME, s.State);
            Assert.All(Missions.LastRun, r => Assert.False(r.Completed));
            // Four times the old target in a fresh run: a distance mission still being counted
            // would complete again and raise the count to 2.
            s.Run(2000);
            Assert.Equal(1, Completions);
        });
    }

    /// <summary>The menu's MISSIONS button is reached by moving the focus with the arrows or the pad, and opens the list; back closes it.</summary>
    [Theory]
    [InlineData("down RIGHT", "up RIGHT", "down DOWN", "up DOWN", "down RETURN", "up RETURN", "down ESC", "up ESC")]
    [InlineData("pad down DPADRIGHT", "pad up DPADRIGHT", "pad down DPADDOWN", "pad up DPADDOWN", "pad down SOUTH", "pad up SOUTH", "pad down EAST", "pad up EAST")]
    public void The_missions_list_opens_from_the_menu_with_the_keys_or_the_pad_and_closes_on_back(
        string rightDown, string rightUp, string downDown, string downUp, string confirmDown, string confirmUp, string backDown, string backUp)
    {
        Assert.Equal(GameState.MAIN_MENU, s.State);
        Press(rightDown, rightUp);
        // Moves down until the button has the focus, eight presses at most, so the test does not
        // depend on the button's exact position. The assertion after the loop catches a button
        // that was not reached.
        for (int i = 0; i < 8 && UIInput.Selected?.sceneObject.name != "MissionsButton"; i++)
        {
            Press(downDown, downUp);
        }

        Assert.Equal("MissionsButton", UIInput.Selected?.sceneObject.name);
        Press(confirmDown, confirmUp);
        s.Test.Frames(20);
        Assert.True(s.Game.IsActivePopupMissions());
        var list = s.Component<PopupMissions>("Missions");
        Assert.Equal(3, list.Rows.Count);
        Assert.Null(list.Unavailable);

        Press(backDown, backUp);
        s.Test.Frames(30);
        Assert.False(s.Game.IsActivePopupMissions());
        Assert.Equal(GameState.MAIN_MENU, s.State);
        Assert.True(s.Panel("MainMenu").activeSelf);
    }

    /// <summary>
    /// Plays one press and release through a fresh scripted backend. Script lines carry absolute
    /// frame numbers: at frame 100, "down RIGHT" becomes "100 down RIGHT" and "101 up RIGHT". The
    /// frame is therefore read after the wait, and four frames are run so that both events are
    /// played before the caller checks anything.
    /// </summary>
    private void Press(string down, string up)
    {
        s.WaitUntilPopupsListen();
        int f = Time.frameCount;
        string script = string.Create(CultureInfo.InvariantCulture, $"{f} {down}\n{f + 1} {up}\n");
        s.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script));
        s.Test.Frames(4);
    }
}
