/*
 * Puts a hero on the test track with chosen skills, plays scripted keys and compares the actions
 * he goes through with an expected list. Each case names a spot along the track, so the obstacle,
 * ladder or gap there does the rest. The skill string is turned into account levels by Skills,
 * through the callback given to HeroTrack.
 */
using Game.Character;
using Game.Progress;
using static Game.Character.ActionCode;

namespace Game.Tests.Character;

/// <summary>Scripted input on the test track against the action sequences the event matrix gives.</summary>
public sealed class ActionSequenceTests
{
    /// <summary>
    /// The running he begins with is not listed. Several rows form pairs that differ in one thing:
    /// the wall run has the same keys with and without flaps1, and only the first expects the side
    /// spin. The row on the limit presses jump six times, but "dj flaps2" allows a jump, a double
    /// jump and two extra ones, so the last two presses must add nothing.
    /// </summary>
    public static TheoryData<string, string, float, float, string[], int, ActionCode[]> Cases => new()
    {
        // name, skills, x, z, input, frames, expected actions in order
        { "jump and land", "", 0f, 250f, ["0 down SPACE", "5 up SPACE"], 60, [JUMPING, RUNNING] },
        { "holding jump through the landing jumps once", "", 0f, 250f, ["0 down SPACE"], 80, [JUMPING, RUNNING] },
        { "second press without the skill", "", 0f, 250f, ["0 down SPACE", "5 up SPACE", "10 down SPACE", "14 up SPACE"], 80, [JUMPING, RUNNING] },
        { "held jump never double-jumps", "dj", 0f, 250f, ["0 down SPACE"], 80, [JUMPING, RUNNING] },
        { "double jump after a release", "dj", 0f, 250f, ["0 down SPACE", "5 up SPACE", "10 down SPACE", "14 up SPACE"], 90, [JUMPING, DOUBLE_JUMP, RUNNING] },
        {
            "extra jumps up to the limit", "dj flaps2", 0f, 250f,
            ["0 down SPACE", "4 up SPACE", "8 down SPACE", "11 up SPACE", "14 down SPACE", "17 up SPACE", "20 down SPACE", "23 up SPACE", "26 down SPACE", "29 up SPACE", "32 down SPACE", "35 up SPACE"],
            150, [JUMPING, DOUBLE_JUMP, EXTRA_JUMP, EXTRA_JUMP, RUNNING]
        },
        { "wall run and side spin", "flaps1", 3.5f, 200f, ["0 down SPACE", "0 down D", "14 up D", "18 up SPACE", "26 down SPACE", "30 up SPACE"], 150, [JUMPING, WALL_JUMP, DOUBLE_JUMP_SIDE, RUNNING] },
        { "no side spin without an extra jump", "", 3.5f, 200f, ["0 down SPACE", "0 down D", "14 up D", "18 up SPACE", "26 down SPACE", "30 up SPACE"], 150, [JUMPING, WALL_JUMP, RUNNING] },
        { "slide under the bar", "", 0f, 22f, ["0 down DOWN", "20 up DOWN"], 60, [DRAGGING, RUNNING] },
        { "no dive without the skill", "", 0f, 200f, ["0 down SPACE", "5 up SPACE", "12 down Z", "30 up Z"], 80, [JUMPING, RUNNING] },
        { "dive then roll", "dive1", 0f, 200f, ["0 down SPACE", "5 up SPACE", "12 down Z", "30 up Z"], 100, [JUMPING, DIVE, ROLL, RUNNING] },
        { "ladder, climb, pop over with a double jump", "", 0f, 90f, [], 90, [CLIMB, DOUBLE_JUMP, DOUBLE_JUMP, RUNNING] },
        { "drop of 9 rolls in the air", "", 0f, 125f, [], 80, [DRAMATIC_JUMP, ROLL, RUNNING] },
        { "obstacle bounce, get up, run", "", 0f, 50f, [], 200, [BOUNCE, RUNNING] },
        { "gap: fall below -5 kills", "", 0f, 155f, [], 100, [RAGDOLL] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void InputGivesTheActionSequence(string name, string skills, float x, float z, string[] input, int frames, ActionCode[] expected)
    {
        using var t = new HeroTrack(d => Skills(d, skills));
        // The stretch between 100.5 and 130.5 is raised by 9, so the drop case at 125 starts on
        // top of it; the ladder case at 90 starts on the ground before it.
        float y = z is > 100.5f and < 130.5f ? 9f : 0f;
        t.Place(x, y, z);
        // Taken after placing the hero and before the keys, so the comparison covers only what
        // follows.
        int from = t.Frame;
        t.Play(input);
        t.Run(frames);
        // Order and length must both match, so one extra or missing action fails the case; the
        // frame count has to be long enough for the last action to begin.
        Assert.True(expected.SequenceEqual(t.Since(from)), $"{name}: got {string.Join(", ", t.Since(from))}");
    }

    /// <summary>
    /// Sets one level for each word: "dj flaps2" gives DoubleJumpLevel 1 and ChickenFlapsLevel 2,
    /// and skills not named are left as they were.
    /// </summary>
    internal static void Skills(PlayerData d, string skills)
    {
        foreach (string s in skills.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (s)
            {
                case "dj":
                    d.DoubleJumpLevel = 1;
                    break;
                case "flaps1":
                    d.ChickenFlapsLevel = 1;
                    break;
                case "flaps2":
                    d.ChickenFlapsLevel = 2;
                    break;
                case "dive1":
                    d.DiveLevel = 1;
                    break;
                // A misspelt skill stops the case here; otherwise it would run without the skill
                // and fail, or pass, for the wrong reason.
                default:
                    throw new ArgumentException("unknown skill " + s);
            }
        }
    }
}
