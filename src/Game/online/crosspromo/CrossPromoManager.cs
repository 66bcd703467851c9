using System.Globalization;
using System.Text.Json;
using Engine;
using Game.Online.Backend;

namespace Game.Online.CrossPromo;

/// <summary>
/// The cross-promotion schedule: fetched from the backend ("ga"), kept in the preferences for a day, drawn from at
/// random by weight, and the banner's impressions and taps reported ("aws", "awt"). Every schedule text is checked
/// entry by entry; a banner whose image name is not a plain file name never enters the schedule.
/// </summary>
public sealed partial class CrossPromoManager : Component
{
    public const string KEY_AD_CACHE = "AdCache";
    public const string KEY_AD_CACHE_TIMESTAMP = "AdCacheTimeStamp";
    public const string KEY_AD_CACHE_RETURNED_INDEX = "AdCacheReturnedIndex";
    public const string KEY_LOADING_AD_IMAGE = "LoadingAdImage";
    public const double adScheduleLifeTimeInSeconds = 86400;
    public const string SCHEDULE_ERROR = "Get schedule from server returns with errors.";

    public Cmd curCmd = Cmd.NONE;
    public bool waitingResponse;
    public int lastAdIdxReturned;
    public DateTime lastQueryGetAdScheduleTimeStamp = DateTime.MinValue;

    private readonly List<AdInfo> adSchedule = [];
    private readonly NightcairnRes onScheduleRes;
    private readonly NightcairnRes onAdShowedRes;
    private readonly NightcairnRes onAdTappedRes;
    private AdScheduleRes? cb;
    private Texture? adSprite;

    public CrossPromoManager()
    {
        onScheduleRes = OnGetAdScheduleRes;
        onAdShowedRes = (_, _) => Finished(Cmd.AD_WAS_SHOWED);
        onAdTappedRes = (_, _) => Finished(Cmd.AD_WAS_TAPPED);
    }

    /// <summary>The last one created.</summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static CrossPromoManager? Instance { get => HostState.Value.Instance; private set => HostState.Value.Instance = value; }

    /// <summary>The local clock the cache's age is measured on; tests move it.</summary>
    public static Func<DateTime> Now { get => HostState.Value.Now; set => HostState.Value.Now = value; }

    /// <summary>The banner picked last (by the draw, or read back from the cache).</summary>
    public AdInfo? CurrentAd { get; private set; }

    /// <summary>The banners in schedule order.</summary>
    public IReadOnlyList<AdInfo> AdSchedule => adSchedule;

    /// <summary>The picture shown on the banner.</summary>
    public Texture? AdSprite => adSprite;

    // ---- the schedule ----

    /// <summary>Asks the backend for the schedule; the callback hears once.</summary>
    public void GetAdScheduleFromWeb(AdScheduleRes callback)
    {
        if (curCmd == Cmd.GET_SCHEDULE && CmdGetAd.waiting)
        {
            Log.Warning("--- GetAdScheduleFromWeb: a schedule request is already running");
            callback(false, SCHEDULE_ERROR, null);
            return;
        }

        cb = callback;
        curCmd = Cmd.GET_SCHEDULE;
        waitingResponse = true;
        CmdGetAd.GetAdSchedule(onScheduleRes);
    }

    /// <summary>Rebuilds the schedule from its JSON text; false (schedule left empty) when the text is unreadable.</summary>
    public bool LoadFromString(string? text, bool saveOnLocal = true)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        Log.Info($"jsonRes: {text} saveOnLocal: {saveOnLocal}");
        adSchedule.Clear();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error("--- The ad schedule is not a JSON array");
                return false;
            }

            foreach (JsonElement entry in doc.RootElement.EnumerateArray())
            {
                if (TryReadAd(entry, out AdInfo? ad, out string reason))
                {
                    adSchedule.Add(ad!);
                }
                else
                {
                    Log.Warning("--- Ad schedule entry refused: " + reason);
                }
            }
        }
        catch (JsonException e)
        {
            adSchedule.Clear();
            Log.Error("--- The ad schedule cannot be read: " + e.Message);
            return false;
        }

        double sum = 0;
        foreach (AdInfo ad in adSchedule)
        {
            sum += ad.Probability;
            ad.ProbabilityAccum = sum;
        }

        if (saveOnLocal)
        {
            Preferences.SetString(KEY_AD_CACHE_TIMESTAMP, AdCacheTimeStamp.Format(Now()));
            Preferences.SetString(KEY_AD_CACHE, text);
            Preferences.Save();
        }

        return true;
    }

    /// <summary>Reads the schedule kept by an earlier fetch, without its age check.</summary>
    public bool LoadFromLocal()
    {
        lastAdIdxReturned = Preferences.GetInt(KEY_AD_CACHE_RETURNED_INDEX, 0);
        if (!Preferences.HasKey(KEY_AD_CACHE_TIMESTAMP))
        {
            return false;
        }

        lastQueryGetAdScheduleTimeStamp = AdCacheTimeStamp.Parse(Preferences.GetString(KEY_AD_CACHE_TIMESTAMP));
        Log.Info("lastQueryGetAdTimeStamp: " + lastQueryGetAdScheduleTimeStamp.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        string cache = Preferences.GetString(KEY_AD_CACHE);
        return cache.Length > 0 && LoadFromString(cache, false);
    }

    /// <summary>
    /// A schedule kept from a fetch less than a day ago, with at least one banner. A fetch time in the future
    /// (the clock was set back) counts as expired.
    /// </summary>
    public bool IsScheduleCached()
    {
        if (!LoadFromLocal())
        {
            return false;
        }

        double age = (Now() - lastQueryGetAdScheduleTimeStamp).TotalSeconds;
        return age >= 0 && age < adScheduleLifeTimeInSeconds && adSchedule.Count > 0;
    }

    /// <summary>Draws a banner by weight from the game's random source.</summary>
    public AdInfo? GetAdFromSchedule() => adSchedule.Count == 0 ? null : GetAdFromSchedule(GameRandom.NextDouble());

    /// <summary>The first banner whose running sum exceeds <paramref name="r"/> (0 ≤ r &lt; 1); none when the weights fall short.</summary>
    public AdInfo? GetAdFromSchedule(double r)
    {
        if (adSchedule.Count == 0)
        {
            return null;
        }

        for (int i = 0; i < adSchedule.Count; i++)
        {
            if (adSchedule[i].ProbabilityAccum > r)
            {
                Remember(i);
                return CurrentAd;
            }
        }

        Remember(-1);
        return null;
    }

    /// <summary>The banner picked last, also by an earlier start; none when nothing was picked.</summary>
    public AdInfo? GetCurrentAd()
    {
        CurrentAd = lastAdIdxReturned >= 0 && lastAdIdxReturned < adSchedule.Count ? adSchedule[lastAdIdxReturned] : null;
        return CurrentAd;
    }

    // ---- impressions and taps ----

    public void AdWasShowed() => Report(Cmd.AD_WAS_SHOWED, "AdWasShowed");

    public void AdWasTapped() => Report(Cmd.AD_WAS_TAPPED, "AdWasTapped");

    // ---- the pending image ----

    public void SetLoadingAdImageFlag(bool on)
    {
        Preferences.SetInt(KEY_LOADING_AD_IMAGE, on ? 1 : 0);
        Preferences.Save();
    }

    public bool GetLoadingAdImageFlag() => Preferences.GetInt(KEY_LOADING_AD_IMAGE, 0) == 1;

    /// <summary>The banner's picture: the whole image (the UI draws textures as they are), kept for the banner.</summary>
    public Texture GetSprite(Texture image)
    {
        adSprite = image;
        return image;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnUpdate()
    {
        if (!waitingResponse)
        {
            return;
        }

        // An impression may still be on its way when the tap is reported: every slot in use is polled.
        CmdGetAd.Update();
        CmdAdShowed.Update();
        CmdAdTapped.Update();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static bool TryReadAd(JsonElement entry, out AdInfo? ad, out string reason)
    {
        ad = null;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("Id", out JsonElement id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int idValue)
            || !entry.TryGetProperty("ImageURL", out JsonElement image) || image.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("LinkURL", out JsonElement link) || link.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("Probability", out JsonElement weight) || weight.ValueKind != JsonValueKind.Number
            || !weight.TryGetDouble(out double probability))
        {
            reason = "it needs a whole-number Id, text ImageURL and LinkURL and a numeric Probability";
            return false;
        }

        string imageName = image.GetString()!;
        if (!AdImageFile.IsPlainName(imageName))
        {
            reason = $"ad {idValue}: the image name \"{imageName}\" is not a plain file name";
            return false;
        }

        if (!double.IsFinite(probability) || probability < 0)
        {
            reason = $"ad {idValue}: the probability {probability.ToString(CultureInfo.InvariantCulture)} is not a weight";
            return false;
        }

        string message = entry.TryGetProperty("Message", out JsonElement m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : string.Empty;
        ad = new AdInfo { Id = idValue, Message = message, ImageURL = imageName, LinkURL = link.GetString()!, Probability = probability };
        reason = string.Empty;
        return true;
    }

    private void Remember(int index)
    {
        lastAdIdxReturned = index;
        CurrentAd = index >= 0 ? adSchedule[index] : null;
        Preferences.SetInt(KEY_AD_CACHE_RETURNED_INDEX, index);
    }

    private void Report(Cmd cmd, string what)
    {
        AdInfo? ad = CurrentAd;
        if (ad is null)
        {
            return;
        }

        Log.Info(what + ". Id: " + ad.Id.ToString(CultureInfo.InvariantCulture));
        curCmd = cmd;
        waitingResponse = true;
        if (cmd == Cmd.AD_WAS_SHOWED)
        {
            CmdAdShowed.SendAdShowed(ad.Id, onAdShowedRes);
        }
        else
        {
            CmdAdTapped.SendAdTapped(ad.Id, onAdTappedRes);
        }
    }

    private void Finished(Cmd cmd)
    {
        if (curCmd == cmd)
        {
            curCmd = Cmd.NONE;
        }

        waitingResponse = CmdGetAd.waiting || CmdAdShowed.waiting || CmdAdTapped.waiting;
    }

    private void OnGetAdScheduleRes(bool ok, string text)
    {
        Log.Info($"--- onGetAdScheduleRes. res: {ok} str: {text}");
        Finished(Cmd.GET_SCHEDULE);
        AdScheduleRes? callback = cb;
        cb = null;
        if (ok && LoadFromString(text))
        {
            lastQueryGetAdScheduleTimeStamp = Now();
            callback?.Invoke(true, null, adSchedule);
        }
        else
        {
            callback?.Invoke(false, SCHEDULE_ERROR, null);
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CrossPromoManager? Instance;
        public Func<DateTime> Now = () => DateTime.Now;
    }
}
