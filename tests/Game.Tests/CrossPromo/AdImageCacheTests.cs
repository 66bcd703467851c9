/*
 * Drives AdImageCacheManager against a fake transport and checks what it hands back, keeps on disk
 * and logs. The constructor puts ImageAnswers in as HttpPlatform.Transport, and its Next delegate
 * decides how a request ends. Answers are posted to the main thread, so a test sets Next, calls
 * LoadImage and steps frames before it reads the result. Results are read from the callback, the
 * cache folder, Preferences and the host's log.
 */
using Engine;
using Game.Online.Backend;
using Game.Online.CrossPromo;
using Game.Platform.Http;

namespace Game.Tests.CrossPromo;

/// <summary>Banner images: every download and every cached file is checked before it is decoded or kept.</summary>
public sealed class AdImageCacheTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// constructor creates a scene object on it.
    /// </summary>
    private readonly GameTestHost test = new();
    private readonly ImageAnswers answers = new();
    private readonly AdImageCacheManager cache;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own host, its
    /// own cache component and an empty list of requested addresses.
    /// </summary>
    public AdImageCacheTests()
    {
        HttpPlatform.Transport = answers;
        cache = new SceneObject("AdImageCacheManager").AddComponent<AdImageCacheManager>();
    }

    // Each download by its name, with its body and what refuses it (null: kept). The theory's cases carry only the
    // name: the test runner writes a theory's arguments out while it lists the cases, and a 4 MB array written element
    // by element took it half a minute.
    private static readonly (string What, Func<byte[]> Body, string? Refusal)[] Cases =
    [
        ("a small banner", () => TestPng.Solid(64, 32), null),
        ("the largest side allowed", () => TestPng.Solid(4096, 1), null),
        ("too wide", () => TestPng.HeaderOnly(4097, 16), "at most 4096 a side"),
        ("too tall", () => TestPng.HeaderOnly(16, 100000), "at most 4096 a side"),
        ("no pixels at all", () => TestPng.HeaderOnly(0, 16), "at most 4096 a side"),
        ("over four megabytes", () => [.. TestPng.Solid(8, 8), .. new byte[AdImageFile.MaxBytes]], "larger than 4194304 bytes"),
        ("an error page", () => "<html>oops</html>"u8.ToArray(), "not a PNG"),
        ("a JPEG", () => [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, .. "JFIF"u8.ToArray(), .. new byte[30]], "not a PNG"),
        ("cut short", () => TestPng.Solid(64, 32)[..20], "not a PNG"),
        ("a good header over broken pixels", () => TestPng.HeaderOnly(64, 32), "not a readable image"),
        ("nothing", () => [], "empty"),
    ];

    /// <summary>
    /// The test finds its row again by this name with Single, so two cases with the same name would
    /// make it throw.
    /// </summary>
    public static TheoryData<string> Downloads => [.. Cases.Select(c => c.What)];

    public void Dispose()
    {
        test.Dispose();
    }

    [Theory]
    [MemberData(nameof(Downloads))]
    public void A_downloaded_image_is_kept_only_when_it_is_a_png_within_the_caps(string what)
    {
        (_, Func<byte[]> makeBody, string? refusal) = Cases.Single(c => c.What == what);
        // For "over four megabytes" this is a whole 8x8 PNG followed by MaxBytes zero bytes, so
        // the body passes 4194304 whatever the PNG itself weighs.
        byte[] body = makeBody();
        // Each body arrives with status 200 and no transport error, so a refusal can only come
        // from the check of the bytes.
        answers.Next = r => r.Complete(200, body, null);
        var heard = new List<(bool Ok, string? Error, Texture? Image)>();

        Assert.True(cache.LoadImage("banner.png", (ok, error, image) => heard.Add((ok, error, image))), what);
        // The answer waits in the main thread's queue until frames run; the callback has not been
        // heard before this.
        test.Frames(2);

        (bool ok, string? error, Texture? image) = Assert.Single(heard);
        string file = Path.Combine(test.DataFolder, "cache", "ads", "banner.png");
        Assert.Equal(refusal is null, ok);
        Assert.Equal(refusal is null, File.Exists(file));
        // Checked for kept and refused bodies alike: neither outcome may leave the temporary name
        // behind.
        Assert.False(File.Exists(file + ".tmp"), "no half-kept file is left");
        if (refusal is null)
        {
            Assert.Equal(file, Path.Combine(AdImageCacheManager.CacheFolder, "banner.png"));
            // The size is stored under the image's name plus "-width" and "-height"; the small
            // banner leaves 64 and 32.
            Assert.Equal((image!.Width, image.Height), (Preferences.GetInt("banner.png-width"), Preferences.GetInt("banner.png-height")));
            Assert.True(cache.IsImageInCache("banner.png"));
            Assert.NotNull(cache.LoadImageFromCache("banner.png"));
        }
        else
        {
            Assert.Contains(refusal, error, StringComparison.Ordinal);
            Assert.Null(image);
            Assert.False(Preferences.HasKey("banner.png-width"));
        }
    }

    /// <summary>
    /// A name passes with letters, digits, underscore, hyphen and single inner dots. It fails with
    /// a separator, a leading dot, a double dot even between letters, a percent or query sign, a
    /// non-ASCII letter, or when empty.
    /// </summary>
    [Theory]
    [InlineData("banner.png", true)]
    [InlineData("Banner_2-large.v3.PNG", true)]
    [InlineData("../preferences.json", false)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData(".hidden.png", false)]
    [InlineData("a..b.png", false)]
    [InlineData("ads/banner.png", false)]
    [InlineData("C:\\banner.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("banner.png?x=1", false)]
    [InlineData("b%2e%2e.png", false)]
    [InlineData("bänner.png", false)]
    [InlineData("", false)]
    public void Only_plain_names_become_file_names(string name, bool plain)
    {
        // A good picture is ready for any request, so a false result can only come from the name.
        answers.Next = r => r.Complete(200, TestPng.Solid(4, 4), null);
        var heard = new List<bool>();

        cache.LoadImage(name, (ok, _, _) => heard.Add(ok));
        test.Frames(2);

        Assert.Equal(plain, AdImageFile.IsPlainName(name));
        // A refused name still calls back, exactly once and with false, so the caller is not left
        // waiting.
        Assert.Equal([plain], heard);
        // The name is judged before the request: a refused one never reaches the transport.
        Assert.Equal(plain ? 1 : 0, answers.Urls.Count);
        Assert.Equal(plain, test.Log.Entries.All(e => !e.Message.Contains("is not a plain file name", StringComparison.Ordinal)));
        // The folder may not exist when nothing was kept, and GetFiles would throw on it, so a
        // missing folder counts as zero files.
        Assert.Equal(plain ? 1 : 0, Directory.Exists(AdImageCacheManager.CacheFolder) ? Directory.GetFiles(AdImageCacheManager.CacheFolder).Length : 0);
    }

    /// <summary>
    /// The steps share one cache and one list of results, so their order matters: each assertion on
    /// the last entry or the count relies on the loads before it.
    /// </summary>
    [Fact]
    public void Transport_failures_busy_downloads_and_silence_end_without_an_image()
    {
        var heard = new List<(bool Ok, string? Error)>();
        AdImageRes listen = (ok, error, _) => heard.Add((ok, error));

        answers.Next = r => r.Complete(404, "missing"u8.ToArray(), "HTTP error 404 Not Found");
        cache.LoadImage("a.png", listen);
        test.Frames(2);
        Assert.Equal((false, "HTTP error 404 Not Found"), heard[^1]);
        Assert.Equal(NightcairnInfo.BASE_BACKEND_URL + "/ads/a.png", answers.Urls[^1]);

        // A server that never answers: the first load gives up after ten seconds; a second one meanwhile is refused.
        answers.Next = _ => { };
        cache.LoadImage("b.png", listen);
        // Refused on the spot: the callback is heard before any frame runs, which makes it the
        // second entry while b.png is still open.
        Assert.False(cache.LoadImage("c.png", listen));
        Assert.Equal((false, AdImageCacheManager.BUSY_ERROR), heard[^1]);
        // After 590 frames the wait is not over and after 610 it is, which puts ten seconds at
        // roughly 60 frames a second.
        test.Frames(590);
        Assert.Equal(2, heard.Count);
        test.Frames(20);
        Assert.Equal((false, AdImageCacheManager.TIMEOUT_ERROR), heard[^1]);

        // With no callback there is nobody to tell, so the refusal shows only as the false return
        // and the logged error.
        Assert.False(cache.LoadImage("d.png", null));
        Assert.Contains(test.Log.Entries, e => e.Level == LogLevel.Error && e.Message == AdImageCacheManager.NULL_CALLBACK_ERROR);
        Assert.False(Directory.Exists(AdImageCacheManager.CacheFolder) && Directory.GetFiles(AdImageCacheManager.CacheFolder).Length > 0);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("other size")]
    [InlineData("empty")]
    public void A_cached_file_that_went_bad_is_dropped_so_a_later_start_fetches_it_again(string damage)
    {
        // A good 32x16 download comes first, so the cache has both a file and a recorded size for
        // the damage to contradict.
        answers.Next = r => r.Complete(200, TestPng.Solid(32, 16), null);
        cache.LoadImage("banner.png", (_, _, _) => { });
        test.Frames(2);
        string file = Path.Combine(AdImageCacheManager.CacheFolder, "banner.png");
        Assert.True(File.Exists(file));

        // The "other size" case is a valid PNG, but 16 wide where 32 was recorded, so decoding
        // alone would not expose it.
        File.WriteAllBytes(file, damage switch
        {
            "garbage" => "PNG? no"u8.ToArray(),
            "other size" => TestPng.Solid(16, 16),
            _ => [],
        });

        Assert.Null(cache.LoadImageFromCache("banner.png"));
        // All three give no image, but only the garbage and the wrong size are deleted; the empty
        // file stays on disk and no warning is asserted for it.
        Assert.Equal(damage == "empty", File.Exists(file));
        if (damage != "empty")
        {
            Assert.Contains(test.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("--- Cached ad image banner.png dropped: ", StringComparison.Ordinal));
        }
    }

    /// <summary>Answers each request as the test says, on the main thread, like the real transport does.</summary>
    private sealed class ImageAnswers : IHttpTransport
    {
        /// <summary>
        /// Until a test sets this, a request is left open, like a server that never answers.
        /// </summary>
        public Action<HttpRequest> Next { get; set; } = _ => { };

        public List<string> Urls { get; } = [];

        /// <summary>
        /// Form posts are neither recorded in Urls nor answered.
        /// </summary>
        public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes) =>
            new(url);

        public HttpRequest Get(string url, int maxResponseBytes = HttpLimits.DefaultMaxResponseBytes)
        {
            // Recorded before any answer, so a request that is never answered counts too.
            Urls.Add(url);
            var request = new HttpRequest(url);
            // Taken when the request is made, so a test that changes Next afterwards does not
            // alter the answer to a request already under way.
            Action<HttpRequest> answer = Next;
            // Posted rather than called here, so the caller holds the request before it completes.
            MainThread.Post(() => answer(request));
            return request;
        }
    }
}
