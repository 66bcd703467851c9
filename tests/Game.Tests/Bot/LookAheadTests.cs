using App;
using App.Bot;

namespace Game.Tests.Bot;

/// <summary>
/// The look-ahead's copies of the game, hosts of their own on threads of this process: each try is the run replayed
/// from its seed and keys, so the same tries give the same answers beside whatever else plays.
/// </summary>
public sealed class LookAheadTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("look-ahead-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Copies_side_by_side_answer_as_one_copy_alone_does_and_the_same_try_the_same_twice()
    {
        AppOptions run = AppOptions.Parse(["--bot", "--headless", "--bot-skills", "mid", "--difficulty", "1", "--data-dir", folder]);

        // The bot alone from the menu into the run, and the same with a jump held across its start.
        LookAheadRequest own = new(string.Empty, 0, 1500);
        LookAheadRequest jumping = new(BotKeyFrames.Encode([.. Enumerable.Repeat(BotKeys.None, 700), .. Enumerable.Repeat(BotKeys.Jump, 40)]), 700, 800);
        LookAheadRequest[] requests = [own, jumping, own];

        IReadOnlyList<LookAheadResult> threads, alone;
        using (var inProcess = new InProcessLookAhead(run, 11, folder, 3))
        {
            threads = inProcess.Play(requests);
        }

        using (var single = new InProcessLookAhead(run, 11, folder, 1))
        {
            alone = single.Play([jumping, own]);
        }

        Assert.Equal([threads[1], threads[0]], alone);
        Assert.Equal(threads[0], threads[2]);
        Assert.True(threads[0].Metres > 0, "the copy never reached the run: " + threads[0]);
        Assert.NotEqual(threads[0].Played, threads[1].Played);
    }

    [Fact]
    public void A_copy_kept_from_an_earlier_try_goes_on_as_a_fresh_copy_replaying_the_same_keys_does()
    {
        AppOptions run = AppOptions.Parse(["--bot", "--headless", "--bot-skills", "mid", "--difficulty", "2", "--data-dir", folder]);

        // Into the run by the bot's eyes, then on from there with a slide and a jump forced: once on the copy that
        // played the first part (kept where it stopped), once on a fresh copy replaying it all.
        LookAheadRequest start = new(string.Empty, 0, 900);
        LookAheadResult first, kept, fresh;
        LookAheadRequest onward;
        using (var inProcess = new InProcessLookAhead(run, 5, folder, 1))
        {
            first = inProcess.Play([start])[0];
            List<BotKeys> along = [.. BotKeyFrames.Decode(first.Played), .. Enumerable.Repeat(BotKeys.Slide, 30), .. Enumerable.Repeat(BotKeys.Jump, 6)];
            onward = new LookAheadRequest(BotKeyFrames.Encode(along), 900, 1200);
            kept = inProcess.Play([onward])[0];
        }

        using (var single = new InProcessLookAhead(run, 5, folder, 1))
        {
            fresh = single.Play([onward])[0];
        }

        Assert.False(first.Died, "the first part died: " + first);
        Assert.Equal(fresh, kept);
        Assert.True(kept.Metres > first.Metres, "the kept copy did not go on: " + kept);
    }

    [Fact]
    public void A_copy_that_cannot_play_its_try_fails_the_look_ahead_with_why_and_the_copies_play_on()
    {
        AppOptions run = AppOptions.Parse(["--bot", "--headless", "--data-dir", folder]);
        using var inProcess = new InProcessLookAhead(run, 3, folder, 2);

        var ex = Assert.Throws<InvalidOperationException>(() => inProcess.Play([new LookAheadRequest("9*x", 0, 10)]));
        Assert.Contains("look-ahead copy failed", ex.Message, StringComparison.Ordinal);
        Assert.Single(inProcess.Play([new LookAheadRequest(string.Empty, 0, 30)]));
    }
}
