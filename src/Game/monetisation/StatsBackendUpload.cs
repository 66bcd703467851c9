using Engine;
using Game.Core;
using Game.Online.Backend;
using Game.Platform.Http;

namespace Game.Monetisation;

/// <summary>
/// Sends each batch of statistics, once it is in the local file, to the game's backend, which keeps them for the
/// operators. An unreachable backend loses only the copy sent; the file has them all.
/// </summary>
public static class StatsBackendUpload
{
    public const string StatsPath = "/stats";
    public const string EventsField = "events";

    /// <summary>Hands a written batch to the main thread, which posts it; called on the analytics writer's thread.</summary>
    public static void Post(IReadOnlyList<string> lines)
    {
        string body = string.Join('\n', lines);
        MainThread.Post(() =>
        {
            if (GameManager.IsInternetConnectionAvailable())
            {
                Watch(HttpPlatform.Transport.PostForm(NightcairnInfo.BASE_BACKEND_URL + StatsPath, [new(EventsField, body)]));
            }
        });
    }

    private static void Watch(HttpRequest request) =>
        MainThread.PostDelayed(0.25f, () =>
        {
            if (!request.isDone)
            {
                Watch(request);
            }
            else if (request.error is not null)
            {
                Log.Warning("[stats] Statistics upload failed: " + request.error);
            }
        });
}
