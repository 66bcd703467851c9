/*
 * Checks the bot's command line options, first through AppOptions.Parse alone and then in a
 * started app whose hero must have the chosen skills. The app runs on a data folder unique to the
 * test, which Dispose removes afterwards.
 */
using App;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.Tests.Flow;

namespace Game.Tests.Bot;

public sealed class BotOptionsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bot-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the test that starts the app uses the folder, so after the parsing tests there may
        // be nothing to delete, and Delete would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bot-skills mid", "give it a --data-dir of its own")]
    [InlineData("--bot-skills expert --data-dir d", "none, mid or max, not 'expert'")]
    [InlineData("--bot-until 0", "at least 1")]
    [InlineData("--bot-workers", "needs a value")]
    public void Bad_bot_options_are_refused_with_what_is_wrong(string line, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => AppOptions.Parse(line.Split(' ')));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_bot_plays_offline_so_its_copies_of_the_game_replay_it_exactly_unless_given_a_backend()
    {
        Assert.True(AppOptions.Parse(["--bot"]).Offline);
        Assert.False(AppOptions.Parse(["--bot", "--backend", "http://127.0.0.1:9"]).Offline);
        Assert.False(AppOptions.Parse([]).Offline);
    }

    [Theory]
    [InlineData("none", false, 1, 0)]
    [InlineData("mid", true, 3, 2)]
    [InlineData("max", true, 5, 5)]
    public void The_skills_option_gives_the_hero_of_the_running_game_its_levels(string skills, bool doubleJump, int slide, int magnet)
    {
        // The inner block closes the app before Dispose deletes the folder it was using.
        using (var app = new AppRun(folder, "--bot-skills", skills))
        {
            CharacterPropsDynamic hero = app.WaitFor(() => CharHelper.GetPlayerTransform()?.SceneObject.GetComponent<CharacterProperties>()?.CharacterPropsDynamic, 900, "the hero");
            app.Frames(30);
            // The slide level is read from the account, the other two from the hero. Without
            // skills the slide level is 1, not 0.
            Assert.Equal((doubleJump, slide, magnet), (hero.DoubleJump, PlayerAccount.Instance.Data.DragLevel, hero.MagnetLevel));
        }
    }
}
