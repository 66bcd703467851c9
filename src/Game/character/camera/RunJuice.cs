using System.Numerics;
using Engine;
using Game.Core;
using Game.UI;

namespace Game.Character;

/// <summary>
/// What makes a run feel fast and hits feel hard, on the game camera: the view widens and speed lines stream past
/// as the hero speeds up; picked coins fly to the HUD's coin counter, which pops as each arrives; explosions and
/// deaths shake the camera and flash the screen; and the moment of death runs slowly for a breath so the player
/// sees what hit him. With reduced motion chosen (<see cref="GameSettings.ReducedMotion"/>) none of it plays and coins count
/// straight away.
/// </summary>
public sealed class RunJuice : Component, IScreenLayer
{
    /// <summary>Running speeds (m/s) over which the view widens and the speed lines grow, from nothing to full.</summary>
    public const float CALM_SPEED = 14f;
    public const float FULL_SPEED = 26f;

    /// <summary>How much wider (degrees) the view is at full speed.</summary>
    public const float SPEED_FOV = 10f;

    /// <summary>The game's pace for the moment of death, and for how many real seconds.</summary>
    public const float DEATH_TIME_SCALE = 0.3f;
    public const float DEATH_SLOW_SECONDS = 0.6f;

    /// <summary>Seconds a picked coin takes to reach the counter.</summary>
    public const float COIN_FLIGHT = 0.45f;

    private const int LineCount = 28;
    private const int MaxCoins = 24;
    private const float LineSeconds = 0.28f;

    private static readonly Color CoinGold = new(1f, 0.78f, 0.2f);
    private static readonly Color CoinEdge = new(0.72f, 0.48f, 0.05f);
    private static readonly Color ExplosionFlash = new(1f, 0.85f, 0.55f);
    private static readonly Color DeathFlash = new(1f, 0.35f, 0.3f);

    private readonly SpeedLine[] lines = new SpeedLine[LineCount];
    private readonly FlyingCoin[] coins = new FlyingCoin[MaxCoins];
    private readonly OnGameEvent onDeath;
    private uint noise = 0x9E3779B9u;
    private float speed;
    private float lastZ;
    private bool hasLastZ;
    private float shakeLeft;
    private float shakeSeconds;
    private float shakeStrength;
    private float flashLeft;
    private float flashSeconds;
    private float flashAlpha;
    private Color flashColor;
    private float slowLeft;
    private float clock;
    private Camera? cam;

    public RunJuice()
    {
        onDeath = OnDeath;
        for (int i = 0; i < LineCount; i++)
        {
            lines[i] = NewLine(Next01());
        }
    }

    public int Order => -10;

    public bool Visible => isActiveAndEnabled;

    /// <summary>The hero's forward speed (m/s), smoothed over a few frames.</summary>
    public float Speed => speed;

    /// <summary>How strongly speed shows, from 0 (calm or reduced motion) to 1.</summary>
    public float SpeedShare => GameSettings.Current.ReducedMotion ? 0f : Math.Clamp((speed - CALM_SPEED) / (FULL_SPEED - CALM_SPEED), 0f, 1f);

    /// <summary>Where the shake puts the camera this frame, added to its place by the game camera.</summary>
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>How opaque the flash is this frame (0 for none).</summary>
    public float FlashAlpha => flashLeft > 0f ? flashAlpha * (flashLeft / flashSeconds) : 0f;

    public int CoinsInFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxCoins; i++)
            {
                n += coins[i].Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The juice of the scene's main camera, when it has one.</summary>
    public static RunJuice? OfMainCamera() => Camera.main?.GetComponent<RunJuice>();

    /// <summary>An explosion at a point: the nearer the camera, the harder the shake and the brighter the flash.</summary>
    public void Explosion(Vector3 at)
    {
        float near = Camera.main is { } c ? Math.Clamp(1f - (Vector3.Distance(c.transform.position, at) / 30f), 0f, 1f) : 1f;
        if (near > 0f)
        {
            Shake(0.45f * near, 0.4f);
            Flash(ExplosionFlash, 0.45f * near, 0.3f);
        }
    }

    /// <summary>A coin picked at a world point flies to the counter; the counter pops when it lands.</summary>
    public void CoinPicked(Vector3 at)
    {
        if (GameSettings.Current.ReducedMotion || cam is null || !TryCoinStart(at, out Vector2 from))
        {
            HUDMoneyText.Instance?.IncreseValueEffect();
            return;
        }

        for (int i = 0; i < MaxCoins; i++)
        {
            if (!coins[i].Active)
            {
                coins[i] = new FlyingCoin { Active = true, From = from, Time = 0f };
                return;
            }
        }

        HUDMoneyText.Instance?.IncreseValueEffect();
    }

    /// <summary>Shakes the camera, fading out over the seconds; a weaker shake does not cut a stronger one short.</summary>
    public void Shake(float strength, float seconds)
    {
        float now = shakeLeft > 0f ? shakeStrength * (shakeLeft / shakeSeconds) : 0f;
        if (GameSettings.Current.ReducedMotion || strength < now)
        {
            return;
        }

        shakeStrength = strength;
        shakeSeconds = seconds;
        shakeLeft = seconds;
    }

    public void Flash(Color color, float alpha, float seconds)
    {
        if (GameSettings.Current.ReducedMotion || alpha < FlashAlpha)
        {
            return;
        }

        flashColor = color;
        flashAlpha = alpha;
        flashSeconds = seconds;
        flashLeft = seconds;
    }

    public void Draw(IScreenPainter painter)
    {
        float w = painter.Width;
        float h = painter.Height;
        DrawSpeedLines(painter, w, h);
        if (FlashAlpha > 0f)
        {
            painter.FillRect(new Rect(0f, 0f, w, h), flashColor with { a = FlashAlpha });
        }

        Vector2 to = CounterPoint(h);
        for (int i = 0; i < MaxCoins; i++)
        {
            if (!coins[i].Active)
            {
                continue;
            }

            // Eased in, along a curve that bows up and out, shrinking a little as it nears the counter.
            float t = coins[i].Time;
            float e = 1f - ((1f - t) * (1f - t));
            Vector2 mid = ((coins[i].From + to) * 0.5f) + new Vector2(0f, -0.12f * h);
            Vector2 p = Vector2.Lerp(Vector2.Lerp(coins[i].From, mid, e), Vector2.Lerp(mid, to, e), e);
            float r = h * (0.028f - (0.01f * e));
            painter.FillRing(p, 0f, r, 0f, 360f, CoinEdge);
            painter.FillRing(p, 0f, r * 0.78f, 0f, 360f, CoinGold);
        }
    }

    protected override void OnEnable()
    {
        cam = GetComponent<Camera>();
        Scene.Current?.Rendering.Add(this);
        GameEventDispatcher.AddListener(PlayerDie.NAME, onDeath);
    }

    protected override void OnDisable()
    {
        Scene.Current?.Rendering.Remove(this);
        GameEventDispatcher.RemoveListener(PlayerDie.NAME, onDeath);
        if (slowLeft > 0f && Time.timeScale == DEATH_TIME_SCALE)
        {
            Time.timeScale = 1f;
        }

        slowLeft = 0f;
    }

    protected override void OnUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        clock += dt;
        MeasureSpeed(dt);
        WidenView(dt);
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        flashLeft = MathF.Max(0f, flashLeft - dt);
        ShakeOffset = shakeLeft > 0f && !GameSettings.Current.ReducedMotion ? ShakeNow() : Vector3.Zero;
        if (slowLeft > 0f)
        {
            slowLeft -= dt;

            // Only the pace this set is put back: a pause or a popup that stopped the game since keeps its own.
            if (slowLeft <= 0f && Time.timeScale == DEATH_TIME_SCALE)
            {
                Time.timeScale = 1f;
            }
        }

        for (int i = 0; i < LineCount; i++)
        {
            lines[i].Phase += dt / (LineSeconds * lines[i].Pace);
            if (lines[i].Phase >= 1f)
            {
                lines[i] = NewLine(0f);
            }
        }

        for (int i = 0; i < MaxCoins; i++)
        {
            if (coins[i].Active)
            {
                coins[i].Time += dt / COIN_FLIGHT;
                if (coins[i].Time >= 1f)
                {
                    coins[i].Active = false;
                    HUDMoneyText.Instance?.IncreseValueEffect();
                }
            }
        }
    }

    private void OnDeath(object sender, GameEvent e)
    {
        if (GameSettings.Current.ReducedMotion)
        {
            return;
        }

        Shake(0.35f, 0.5f);
        Flash(DeathFlash, 0.35f, 0.4f);
        if (Time.timeScale == 1f)
        {
            Time.timeScale = DEATH_TIME_SCALE;
            slowLeft = DEATH_SLOW_SECONDS;
        }
    }

    private void MeasureSpeed(float dt)
    {
        GameManager? gm = GameManager.Instance;
        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null || gm is null || gm.CurrentGameState != GameState.ACTION_GAME || gm.IsPlayerDead)
        {
            hasLastZ = false;
            speed += (0f - speed) * Math.Clamp(3f * dt, 0f, 1f);
            return;
        }

        float z = hero.position.Z;
        if (hasLastZ && Time.deltaTime > 0f)
        {
            float v = (z - lastZ) / Time.deltaTime;
            speed += (Math.Clamp(v, 0f, 60f) - speed) * Math.Clamp(4f * dt, 0f, 1f);
        }

        lastZ = z;
        hasLastZ = true;
    }

    private void WidenView(float dt)
    {
        // The sprint's own widening has the view while it runs.
        if (cam is null || FovAnimator.Instance is { fovState: not FovAnimator.FovState.NORMAL })
        {
            return;
        }

        float target = FovAnimator.NORMAL_FOV + (SPEED_FOV * SpeedShare);
        cam.fieldOfView += (target - cam.fieldOfView) * Math.Clamp(2.5f * dt, 0f, 1f);
    }

    private Vector3 ShakeNow()
    {
        float k = shakeStrength * (shakeLeft / shakeSeconds);
        float t = clock * 38f;
        return new Vector3(MathF.Sin(t) + (0.5f * MathF.Sin(t * 2.3f)), MathF.Cos(t * 1.3f) + (0.5f * MathF.Sin(t * 3.1f)), 0f) * (k / 1.5f);
    }

    private void DrawSpeedLines(IScreenPainter painter, float w, float h)
    {
        float share = SpeedShare;
        if (share <= 0.01f)
        {
            return;
        }

        var centre = new Vector2(w * 0.5f, h * 0.45f);
        float reach = MathF.Sqrt((w * w) + (h * h)) * 0.5f;
        for (int i = 0; i < LineCount; i++)
        {
            SpeedLine l = lines[i];
            var dir = new Vector2(MathF.Cos(l.Angle), MathF.Sin(l.Angle));
            var side = new Vector2(-dir.Y, dir.X);

            // From the inner ring outwards past the edge, longer and brighter as it goes; the middle stays clear.
            float start = reach * (0.45f + (0.6f * l.Phase));
            float length = reach * (0.12f + (0.25f * l.Phase)) * (0.6f + (0.4f * share));
            float width = l.Width * (0.5f + l.Phase) * h / 720f;
            Vector2 a = centre + (dir * start);
            Vector2 b = centre + (dir * (start + length));
            float alpha = 0.45f * share * MathF.Sin(l.Phase * MathF.PI);
            painter.FillTriangle(a, b + (side * width), b - (side * width), new Color(1f, 1f, 1f, alpha));
        }
    }

    private bool TryCoinStart(Vector3 at, out Vector2 from)
    {
        Vector3 s = cam!.WorldToScreenPoint(at);
        from = new Vector2(s.X, Input.screenHeight - s.Y);
        return s.Z > 0f;
    }

    private static Vector2 CounterPoint(float h)
    {
        Vector3 p = HUDMoneyText.IsAvailable() && HUDMoneyText.Instance is { moneyText: not null } hud
            ? hud.GetScreenPos()
            : new Vector3(Input.screenWidth * 0.5f, h * 0.92f, 0f);
        return new Vector2(p.X, h - p.Y);
    }

    private SpeedLine NewLine(float phase) => new()
    {
        Angle = Next01() * MathF.Tau,
        Phase = phase,
        Pace = 0.7f + (0.6f * Next01()),
        Width = 1.5f + (2.5f * Next01()),
    };

    /// <summary>A number in [0, 1) from the effects' own sequence, so the run's seeded random source is untouched.</summary>
    private float Next01()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise & 0xFFFFFF) / 16777216f;
    }

    private struct SpeedLine
    {
        public float Angle;
        public float Phase;
        public float Pace;
        public float Width;
    }

    private struct FlyingCoin
    {
        public bool Active;
        public Vector2 From;
        public float Time;
    }
}
