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

        // The game's bot let go where the plan jumps: the plan's own move, not a game gone its own way.
        Assert.Empty(planner.Departures);
    }

    [Fact]
    public void A_game_whose_bot_chooses_other_than_its_copies_did_is_seen_to_have_left_their_track()
    {
        var track = new Track(deathAt: 1200, answer: BotKeys.Jump, windowFrom: 1170, windowTo: 1190);
        using var planner = new BotPlanner(track);
        BotKeys[] played = [.. Enumerable.Range(0, 2000).Select(f => planner.KeysFor(f, f is 500 or 520 ? BotKeys.Left : BotKeys.None))];

        // Seen once, planned again from there; the plan still clears the death.
        Assert.Equal([500], planner.Departures);
        Assert.Equal(-1, track.Outcome(played).Death);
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

        UnclearedStretch stretch = Assert.Single(planner.Uncleared);
        Assert.Equal(("Group3_1", 2, 1200, "no candidate survived"), (stretch.Wagon, stretch.Arrangement, stretch.Frame, stretch.Verdict));
    }

    [Fact]
    public void A_death_the_search_cannot_finish_on_is_out_of_budget_not_impossible()
    {
        // Every try costs the copies' time; one that cannot be answered within the budget is not proven impossible.
        var track = new Track(deathAt: 1200, answer: BotKeys.None, windowFrom: 0, windowTo: 0);
        using var planner = new BotPlanner(track, tryBudget: 40);
        for (int f = 0; f < 1400; f++)
        {
            planner.KeysFor(f, BotKeys.None);
        }

        Assert.Empty(planner.ImpossibleStretches);
        Assert.Equal("search budget exhausted", Assert.Single(planner.Uncleared).Verdict);
    }

    [Theory]
    [InlineData(BotKeys.Slide, 1120, 1195, "a slide held through a long low beam")]
    [InlineData(BotKeys.Left, 1140, 1198, "a steer held across two lanes")]
    public void A_trouble_that_needs_a_move_held_long_is_answered_with_a_hold(BotKeys key, int from, int to, string what)
    {
        var track = new Track(deathAt: 1200, answer: key, windowFrom: from, windowTo: to) { Held = true };
        using var planner = new BotPlanner(track);
        BotKeys[] played = [.. Enumerable.Range(0, 2000).Select(f => planner.KeysFor(f, BotKeys.None))];

        Assert.True(track.Outcome(played).Death < 0, what);
        Assert.Empty(planner.Uncleared);
    }

    [Fact]
    public void A_trouble_that_needs_a_steer_then_a_jump_is_answered_with_both()
    {
        var track = new Track(deathAt: 1200, answer: BotKeys.Jump, windowFrom: 1170, windowTo: 1200) { Before = (BotKeys.Left, 1140, 1170) };
        using var planner = new BotPlanner(track);
        BotKeys[] played = [.. Enumerable.Range(0, 2000).Select(f => planner.KeysFor(f, BotKeys.None))];

        Assert.Equal(-1, track.Outcome(played).Death);
        Assert.Empty(planner.Uncleared);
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

    [Fact]
    public void Two_troubles_too_close_for_one_move_are_answered_one_after_the_other()
    {
        // The jump that clears the first leaves the hero running into the second, which only a steer clears.
        var track = new Track(deathAt: 1200, answer: BotKeys.Jump, windowFrom: 1170, windowTo: 1190) { Then = (1290, BotKeys.Left, 1250, 1280) };
        using var planner = new BotPlanner(track);
        BotKeys[] played = [.. Enumerable.Range(0, 2000).Select(f => planner.KeysFor(f, BotKeys.None))];

        Assert.Equal(-1, track.Outcome(played).Death);
        Assert.Empty(planner.Uncleared);
    }

    [Fact]
    public void A_wedge_no_move_frees_is_gone_through_at_once_not_searched_again_at_every_frame_of_it()
    {
        // A copy that starts watching inside the wedge finds the hero stalled from its first frame, as the game's
        // copies do: searched anew each time, the two seconds of it would cost every move at every moment per frame.
        var track = new Track(deathAt: -1, answer: BotKeys.None, windowFrom: 0, windowTo: 0) { Wedged = (1000, 1120) };
        using var planner = new BotPlanner(track);
        for (int f = 0; f < 1400; f++)
        {
            planner.KeysFor(f, BotKeys.None);
        }

        Assert.Empty(planner.Uncleared);
        Assert.InRange(planner.Tries, 1, 4 * 150);
    }

    private sealed class Track(int deathAt, BotKeys answer, int windowFrom, int windowTo) : ILookAhead
    {
        /// <summary>Frames the hero stands wedged whatever he does: a copy watching from inside them sees him stalled at once.</summary>
        public (int From, int To)? Wedged { get; init; }

        public int? SecondDeathAt { get; init; }

        public BotKeys DoomedBy { get; init; }

        /// <summary>The answer counts only when its key is down for the whole window, not for one frame of it.</summary>
        public bool Held { get; init; }

        /// <summary>A key that must be down somewhere in an earlier window too, for the answer to count.</summary>
        public (BotKeys Key, int From, int To)? Before { get; init; }

        public int Copies { get; init; } = 3;

        /// <summary>A second death after the first, with its own answer.</summary>
        public (int DeathAt, BotKeys Answer, int From, int To)? Then { get; init; }

        /// <summary>The first death at or after <paramref name="from"/>; a hero dead before that is not watched.</summary>
        public (int Death, bool Doomed) Outcome(IReadOnlyList<BotKeys> keys, int from = 0)
        {
            bool answered = false, doomed = false, prepared = Before is null, held = true, answeredThen = false;
            for (int f = 0; f < keys.Count; f++)
            {
                if (Then is { } t && f >= t.From && f < t.To)
                {
                    answeredThen |= (keys[f] & t.Answer) != 0;
                }

                if (f >= from && Then is { } then && f == then.DeathAt && !answeredThen)
                {
                    return (f, doomed);
                }

                if (Before is { } b && f >= b.From && f < b.To)
                {
                    prepared |= (keys[f] & b.Key) != 0;
                }

                if (f >= windowFrom && f < windowTo)
                {
                    held &= (keys[f] & answer) != 0;
                    answered |= prepared && (keys[f] & answer) != 0 && (!Held || (held && f == windowTo - 1));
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
                int stall = Wedged is { } w && end > w.From && Math.Max(w.From, r.WatchFrom) < w.To ? Math.Max(w.From, r.WatchFrom) : -1;
                return new LookAheadResult(BotKeyFrames.Encode([.. Enumerable.Repeat(BotKeys.None, own)]), stall, death, death >= 0 ? death / 3 : end / 3, "Group3_1", 2, death >= 0 ? "killed" : string.Empty);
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
