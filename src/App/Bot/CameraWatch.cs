using System.Globalization;
using Engine;
using Game.Character;
using Game.Core;

namespace App.Bot;

/// <summary>
/// Counts, over the frames of the bot's runs, how often the straight line from the game camera to the point it
/// keeps in sight (the hero's head, or his body once he is dead) crosses no solid collider. Hidden thin things count
/// as in the way: the figure is of colliders, not of what is drawn.
/// </summary>
public sealed class CameraWatch
{
    private PemboCamera? camera;

    public int Frames { get; private set; }

    public int ClearFrames { get; private set; }

    public double ClearShare => Frames == 0 ? 1.0 : (double)ClearFrames / Frames;

    /// <summary>Looks at the frame just drawn.</summary>
    public void Sample()
    {
        if (GameManager.Instance is not { CurrentGameState: GameState.ACTION_GAME } || CharHelper.GetPlayerTransform() is not { } hero)
        {
            return;
        }

        if (!camera.IsAlive())
        {
            camera = Camera.main?.GetComponent<PemboCamera>();
        }

        if (camera is null || camera.mode == PemboCamera.Mode.INTRO || camera.starting)
        {
            return;
        }

        Frames++;
        if (camera.Occlusion.LineIsClear(camera.transform.position, camera.Focus, hero, countHidden: true))
        {
            ClearFrames++;
        }
    }

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"[bot] camera: the hero in clear view in {ClearFrames} of {Frames} frames ({ClearShare * 100.0:F2} %)");
}
