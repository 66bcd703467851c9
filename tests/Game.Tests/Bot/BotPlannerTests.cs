using App.Bot;

namespace Game.Tests.Bot;

/// <summary>
/// The look-ahead's choices against a stand-in for the game copies: a track where the hero dies at a set frame
/// unless a key is down in a window before it. Its copies play the forced keys, then the bot's own (none).
/// </summary>
public sealed class BotPlannerTests
{
    [Fact]
    public void A_death_ahead_is_answered_with_a_move_before_it_and_the_game_never_sees_the_death()
    {
        var track = new Track(deathAt: 1200, answer: BotKeys.Jump, windowFrom: 1170, windowTo: 1190);
        using var planner = new BotPlanner(track);
        BotKeys[] played = [.. Enumerable.Range(0, 2000).Select(f => planner.KeysFor(f, BotKeys.None))];

        Assert.Contains(played[1170..1190], k => k.HasFlag(BotKeys.Jump));
        Assert.Equal(-1, track.Outcome(played).Death);
        Assert.Empty(planner.ImpossibleStretches);
    }

    [Fact]
    public void A_death_no_move_avoids_is_an_impossible_stretch_named_by_its_wagon()
    {
        var track = new Track(deathAt: 1200, answer: BotKeys.None, windowFrom: 0, windowTo: 0);
        using var planner = new BotPlanner(track);
        for (int f = 0; f < 1400; f++)
        {
            planner.KeysFor(f, BotKeys.None);
        }

        ImpossibleStretch stretch = Assert.Single(planner.ImpossibleStretches);
        Assert.Equal(("Group3_1", 2, 1200), (stretch.Wagon, stretch.Arrangement, stretch.Frame));
    }

    [Fact]
    public void A_move_that_only_leads_into_a_later_death_is_taken_back_for_one_that_clears_both()
    {
        // A jump or a slide clears the first death, but a jump there dooms the hero well past it; a slide does not.
        var track = new Track(deathAt: 1200, answer: BotKeys.Slide | BotKeys.Jump, windowFrom: 1150, windowTo: 1195)
        {
            DoomedBy = BotKeys.Jump,
            SecondDeathAt = 1200 + BotPlanner.SurviveFrames + 40,
        };
        using var planner = new BotPlanner(track);
        BotKeys[] played = [.. Enumerable.Range(0, 2000).Select(f => planner.KeysFor(f, BotKeys.None))];

        Assert.Equal(-1, track.Outcome(played).Death);
        Assert.Contains(played[1150..1195], k => k.HasFlag(BotKeys.Slide));
        Assert.Empty(planner.ImpossibleStretches);
    }

    private sealed class Track(int deathAt, BotKeys answer, int windowFrom, int windowTo) : ILookAhead
    {
        public int? SecondDeathAt { get; init; }

        public BotKeys DoomedBy { get; init; }

        public int Copies => 3;

        /// <summary>The first death at or after <paramref name="from"/>; a hero dead before that is not watched.</summary>
        public (int Death, bool Doomed) Outcome(IReadOnlyList<BotKeys> keys, int from = 0)
        {
            bool answered = false, doomed = false;
            for (int f = 0; f < keys.Count; f++)
            {
                if (f >= windowFrom && f < windowTo)
                {
                    answered |= (keys[f] & answer) != 0;
                    doomed |= (keys[f] & DoomedBy) != 0;
                }

                if (f >= from && ((f == deathAt && !answered) || (SecondDeathAt == f && doomed)))
                {
                    return (f, doomed);
                }
            }

            return (-1, doomed);
        }

        public IReadOnlyList<LookAheadResult> Play(IReadOnlyList<LookAheadRequest> requests) =>
            [.. requests.Select(r =>
            {
                List<BotKeys> forced = BotKeyFrames.Decode(r.Forced);
                List<BotKeys> all = [.. forced, .. Enumerable.Repeat(BotKeys.None, r.Frames)];
                int death = Outcome(all, r.WatchFrom).Death;
                int end = death >= 0 ? death + 1 : all.Count;
                int own = Math.Max(0, end - forced.Count);
                return new LookAheadResult(BotKeyFrames.Encode([.. Enumerable.Repeat(BotKeys.None, own)]), -1, death, death >= 0 ? death / 3 : end / 3, "Group3_1", 2, death >= 0 ? "killed" : string.Empty);
            })];

        public void Dispose()
        {
        }
    }
}

public sealed class BotKeyFramesTests
{
    [Fact]
    public void Keys_survive_their_text_form()
    {
        BotKeys[] frames = [BotKeys.None, BotKeys.None, BotKeys.Jump | BotKeys.Left, BotKeys.Enter, BotKeys.Enter, BotKeys.Slide];
        Assert.Equal("0*2,14*1,1*2,8*1", BotKeyFrames.Encode(frames));
        Assert.Equal(frames, BotKeyFrames.Decode(BotKeyFrames.Encode(frames)));
        Assert.Empty(BotKeyFrames.Decode(string.Empty));
    }

    [Theory]
    [InlineData("4")]
    [InlineData("4*")]
    [InlineData("*3")]
    [InlineData("zz*3")]
    [InlineData("40*3")]
    [InlineData("4*0")]
    [InlineData("4*-2")]
    [InlineData("4*99999999999")]
    [InlineData("4*3,,")]
    public void A_malformed_run_of_keys_is_refused(string text) =>
        Assert.Throws<FormatException>(() => BotKeyFrames.Decode(text));
}
