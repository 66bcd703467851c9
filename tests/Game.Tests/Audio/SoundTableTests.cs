/*
 * Checks the sound tables against the audio assets in both directions. The theory goes from an id
 * to its table entry, from there to a clip name, and on to a decoded file. The fact compares the
 * names in both tables with the files that exist. xUnit builds a new instance for each case, so
 * each case gets its own scene, whose SoundManager is made from its template before the tables are
 * read.
 */
using Engine;
using Game.Audio;

namespace Game.Tests.Audio;

/// <summary>Every id of every table names an asset that exists and decodes; no device is needed.</summary>
public sealed class SoundTableTests : IDisposable
{
    private readonly SoundTestScene scene = new();

    public void Dispose() => scene.Dispose();

    public static TheoryData<int, SndType> AllIds()
    {
        var data = new TheoryData<int, SndType>();
        // GetValues returns a value once for each name that has it, so Distinct keeps an aliased
        // id from giving two identical rows.
        foreach (int id in Enum.GetValues<SndId>().Select(v => (int)v).Distinct())
        {
            data.Add(id, SndType.SND_FX);
        }

        foreach (SndIdBrixo id in Enum.GetValues<SndIdBrixo>())
        {
            data.Add((int)id, SndType.SND_MUSIC);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Every_id_resolves_to_an_asset_that_decodes(int id, SndType type)
    {
        SoundProp prop = Assert.IsType<SoundProp>(SoundManager.GetSoundProp(id));
        Assert.Equal(id, prop.id);
        Assert.Equal(type, prop.type);
        Assert.Equal(1, prop.priority);
        AudioClip clip = Assert.IsType<AudioClip>(prop.audioClip);
        Assert.Equal((type == SndType.SND_MUSIC ? "Music/" : "Sounds/") + prop.name, clip.name);

        string file = Assert.IsType<string>(Resources.Find(typeof(AudioClip), clip.name));
        AudioClip decoded = AudioClipLoader.Load(file, clip.name, streamed: false);
        Assert.True(decoded.length > 0.05f, $"{prop.name} is {decoded.length} s long");
        Assert.Contains(decoded.Samples!, s => s != 0f);
        // An entry at a level other than Info fails the case, even when the lookup and the
        // decoding gave good results.
        Assert.DoesNotContain(scene.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_tables_cover_every_asset_and_nothing_else()
    {
        SoundList?[] lists = Assert.IsType<SoundList?[]>(SoundManager.GetSoundList());
        Assert.Equal(2, lists.Length);
        Assert.IsType<SoundListGlobal>(lists[0]);
        Assert.IsType<SoundListBrixo>(lists[1]);

        // Duplicates are kept and both sides are sorted, so an asset named twice fails just as a
        // missing or surplus one does.
        var named = lists.SelectMany(l => l!.GetSoundProps()!)
            .Select(p => (p.type == SndType.SND_MUSIC ? "Music/" : "Sounds/") + p.name)
            .Order(StringComparer.Ordinal);
        var files = Resources.List(typeof(AudioClip), "Sounds").Concat(Resources.List(typeof(AudioClip), "Music"))
            .Order(StringComparer.Ordinal);
        Assert.Equal(files, named);
        Assert.Equal(42, lists[0]!.GetSoundProps()!.Length);
        Assert.Equal(28, lists[0]!.GetByName("pickup_coin"));
        // A name that the table does not hold gives -1.
        Assert.Equal(-1, lists[1]!.GetByName("Pickup_Coin"));
    }
}
