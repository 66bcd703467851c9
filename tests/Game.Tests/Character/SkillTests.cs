/*
 * Pins the tables that turn skill levels and the chosen character into times, speeds and chances.
 * Each case writes to the shared PlayerAccount record and then asks CharacterPropsDynamic, which
 * reads the record at the time of the call. The account is released before and after each case, so
 * levels set in one do not reach the next.
 */
using Game.Character;
using Game.Progress;

namespace Game.Tests.Character;

/// <summary>Skill values from the player record, with the character bonuses and the ends of the tables.</summary>
public sealed class SkillTests : IDisposable
{
    /// <summary>
    /// One object serves for changing records, as CharacterBonuses shows: its answers follow each
    /// new skin at once.
    /// </summary>
    private readonly CharacterPropsDynamic skills = new();

    public SkillTests() => PlayerAccount.Release();

    private static PlayerData Data => PlayerAccount.Instance.Data;

    public void Dispose() => PlayerAccount.Release();

    [Theory]
    [InlineData("Brixo", 0, 0.5f)]
    [InlineData("Brixo", 1, 0.58f)]
    [InlineData("Brixo", 5, 0.9f)]
    [InlineData("Irish", 0, 0.58f)]
    [InlineData("Irish", 5, 0.9f)]
    [InlineData("Brixo", 9, 0.9f)]
    public void Luck(string character, int level, float luck)
    {
        Data.CurrentCharacterSkin = character;
        Data.LuckLevel = level;
        // Each level adds 0.08 to 0.5 up to 0.9 at level 5. Irish counts one level more, so his
        // level 0 gives 0.58, and higher levels stay at 0.9.
        Assert.Equal(luck, skills.Luck, 4);
    }

    [Theory]
    [InlineData("Brixo", 0, 0f)]
    [InlineData("Rugbier", 0, 0.3f)]
    [InlineData("Brixo", 3, 0.7f)]
    [InlineData("Brixo", 6, 1.0f)]
    [InlineData("Rugbier", 6, 1.0f)]
    public void DiveTime(string character, int level, float seconds)
    {
        Data.CurrentCharacterSkin = character;
        Data.DiveLevel = level;
        Assert.Equal(seconds, skills.GetDiveTime(), 4);
        // The reported level is not capped as the time is: Rugbier at level 6 reports 7 but still
        // dives for 1.0 s.
        Assert.Equal(level + (character == "Rugbier" ? 1 : 0), skills.DiveLevel);
    }

    [Theory]
    [InlineData(0, 100f, false)]
    [InlineData(1, 0.5f, false)]
    [InlineData(1, 0.52f, true)]
    [InlineData(6, 3.0f, false)]
    [InlineData(6, 3.02f, true)]
    [InlineData(8, 3.02f, true)]
    public void SlideTimeOut(int level, float held, bool over)
    {
        Data.DragLevel = level;
        // The limit is 0.5 s per level and must be exceeded, so 0.5 is not over and 0.52 is. It
        // stops growing at level 6: level 8 would allow 4 s, yet 3.02 is over. Level 0 has no
        // limit.
        Assert.Equal(over, skills.DragTimeOut(held));
    }

    [Fact]
    public void SlideTimeOutIgnoresTheBaseballerBonus()
    {
        Data.CurrentCharacterSkin = "Baseballer";
        Data.DragLevel = 0;
        Assert.Equal(1, skills.DragLevel);
        // With the bonus counted, the limit would be 0.5 s and 100 s would be over; the time-out
        // goes by the stored level 0, which means no limit.
        Assert.False(skills.DragTimeOut(100f));
    }

    [Theory]
    [InlineData(1, 1200f)]
    [InlineData(4, 2400f)]
    [InlineData(5, 2800f)]
    [InlineData(0, 2800f)]
    public void ClimbSpeed(int level, float speed)
    {
        Data.ClimbSpeedLevel = level;
        // Levels 1 to 5 follow 800 + 400 * level. Level 0 is not the slowest: it gives 2800, the
        // same as level 5.
        Assert.Equal(speed, skills.ClimbSpeed);
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 3f)]
    [InlineData(5, 7f)]
    [InlineData(7, 7f)]
    public void EmpDuration(int level, float seconds)
    {
        Data.EMPLevel = level;
        // The duration is 2 s plus one per level and stays at 7 s above level 5.
        Assert.Equal(seconds, skills.EMPDuration);
    }

    [Fact]
    public void CharacterBonuses()
    {
        Data.CurrentCharacterSkin = "Diesel";
        Assert.Equal(1, skills.MaxExtraJumps);
        Data.CurrentCharacterSkin = "Parkour";
        Assert.Equal(Data.WallGripLevel + 1, skills.WallGrip);
        Data.CurrentCharacterSkin = "Scientist";
        Assert.Equal(1, skills.FastRecovery);
        Data.CurrentCharacterSkin = "Robot";
        Assert.Equal(1, skills.MagnetLevel);
        // Skin names are compared with case, so this spelling earns no bonus.
        Data.CurrentCharacterSkin = "diesel";
        Assert.Equal(0, skills.MaxExtraJumps);
        Assert.False(skills.DoubleJump);
        Data.DoubleJumpLevel = 1;
        Assert.True(skills.DoubleJump);
    }
}
