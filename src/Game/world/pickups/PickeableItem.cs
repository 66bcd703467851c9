/*
 * Runs one pickup from being enabled to being paid and switched off. OnUpdate copies the shared
 * spin, lets the magnet draw the item in and switches it off once the hero has passed. Payment
 * goes through pickItem, reached from OnTriggerEnter on contact or from OnDisable when the magnet
 * had already armed the item. The picked flag keeps those two routes from paying twice, and
 * OnEnable clears it so the object can be used again. The shadow is a child object made on first
 * need and kept, with its template shared by all pickups.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Audio;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.UI;

namespace Game.World;

/// <summary>
/// A coin, gem, coin pack or power-up lying in a wagon: it spins with all the others, casts a blob shadow, is pulled
/// in by the magnet and pays out when the hero runs through it. Coins linger half a second after being picked.
/// </summary>
public class PickeableItem : Component
{
    public const string ShadowResource = "Pickups/PickupShadow";
    public const string CurrencySuffix = " COINS";
    public const string ResurrectText = "+1 RESURRECT";
    public const int ShadowMask = Layer.Floor | Layer.Platform | Layer.Decorations;
    public const float LeftBehindDistance = 3f;
    public const float VanishTime = 0.5f;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static Template? shadowTemplate { get => HostState.Value.shadowTemplate; set => HostState.Value.shadowTemplate = value; }
    private static bool shadowMissing { get => HostState.Value.shadowMissing; set => HostState.Value.shadowMissing = value; }

    public PickeableItemType itemType;
    public string pickEffect = string.Empty;
    public bool rotate = true;
    public float rotateSpeed = 1f;
    public bool generateShadow = true;
    /// <summary>
    /// Coins paid by a gem or a coin pack; a gem may pay double. A single coin does not use it.
    /// </summary>
    public int coinPackCoinCount = 5;
    public bool disableWhenLeftBehind = true;
    public bool exploding;
    public float accumTime;
    /// <summary>
    /// Set from the moment of payment until the next OnEnable.
    /// </summary>
    public bool picked;
    public Transform? transf;
    /// <summary>
    /// Any value but DISABLE means the magnet has claimed the item, and OnDisable then pays it if
    /// it is still unpicked.
    /// </summary>
    public AttractStatus attractStatus = AttractStatus.DISABLE;
    public SceneObject? shadow;
    public float tokenValue;

    private MeshRenderer[] renderers = [];
    private Action? placeShadow;

    /// <summary>
    /// The base count, without the doubling that pickItem applies to gems.
    /// </summary>
    public int CalculateReward() => coinPackCoinCount;

    public void pickItem()
    {
        // Set before anything else, since the SetActive call at the end can run OnDisable, which
        // pays items that are not yet picked.
        picked = true;
        tokenValue = 0f;
        Vector3 pos = transform.position;
        int paid = 0;
        switch (itemType)
        {
            case PickeableItemType.COIN:
                SoundManager.PlaySound(pos, SndId.SND_PICKUP_COIN);
                GameEventDispatcher.Dispatch(this, SoftCurrencyPickup.Instance);
                break;
            case PickeableItemType.GEM:
                SoundManager.PlaySound(pos, SndId.SND_PICKUP_GEM);
                bool free = GameManager.Instance?.CurrentGameSubState == GameSubState.PLAY_FOR_FREE;
                // With a count of 5, a gem pays 5 in PLAY_FOR_FREE and 10 otherwise. A missing
                // GameManager also counts as not free and pays 10.
                paid = free ? coinPackCoinCount : coinPackCoinCount * 2;
                SoftCurrencyPackPickup.Instance.SoftCurrency = paid;
                GameEventDispatcher.Dispatch(this, SoftCurrencyPackPickup.Instance);

                // The one shared event carries no coins once its listeners have had them.
                SoftCurrencyPackPickup.Instance.SoftCurrency = 0;
                break;
            case PickeableItemType.POWERUP_EMP:
                SoundManager.PlaySound(pos, SndId.SND_PICKUP_GEM);
                EMPManager.Instance?.Activate();
                GameEventDispatcher.Dispatch(this, PowerUpPickup.Instance);
                break;
            case PickeableItemType.POWERUP_RESURRECT:
                PlayerAccount.Instance.Data.ResurrectCount += 1;
                GameEventDispatcher.Dispatch(this, PowerUpPickup.Instance);
                break;
            case PickeableItemType.COIN_PACK:
                // A pack sends its own event object with the plain count, never doubled.
                GameEventDispatcher.Dispatch(this, new SoftCurrencyPackPickup(coinPackCoinCount));
                break;
        }

        // An empty pickEffect skips the floating labels and the HUD reaction as well as the visual
        // effect.
        if (!string.IsNullOrEmpty(pickEffect))
        {
            PlayPickEffect(pos, paid);
        }

        SetRenderers(false);
        shadow?.SetActive(false);
        accumTime = 0f;
        exploding = true;
        attractStatus = AttractStatus.DISABLE;
        // A coin stays active but hidden so that OnUpdate can count out VanishTime; other types go
        // off at once. The activeSelf test avoids a second switch-off when OnDisable led here.
        if (itemType != PickeableItemType.COIN && sceneObject.activeSelf)
        {
            sceneObject.SetActive(false);
        }
    }

    public void PlaceShadow()
    {
        Vector3 p = transform.position;
        // Skips the raycast when the shadow is already under the item. Only X and Z are compared,
        // so a change of height alone goes unnoticed.
        if (ShadowInPlace(p))
        {
            return;
        }

        if (!Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, 100f, ShadowMask, QueryTriggerInteraction.Ignore))
        {
            // With no ground within 100 units the shadow is hidden. A hidden shadow never counts
            // as in place, so the next call casts again.
            shadow?.SetActive(false);
            return;
        }

        if (!shadow.IsAlive())
        {
            // A failed load is remembered for all pickups, so a missing resource is not looked up
            // again for each one.
            shadowTemplate ??= shadowMissing ? null : Resources.Load<Template>(ShadowResource);
            shadowMissing = shadowTemplate is null;
            if (shadowTemplate is null)
            {
                return;
            }

            shadow = SceneObject.Instantiate(shadowTemplate, transform);
            shadow.name = "shadow";
            shadow.transform.localPosition = Vector3.Zero;
        }

        shadow!.SetActive(true);
        // The shadow takes the item's X and Z and sits 0.1 above the ground hit: ground at height
        // 2 puts it at 2.1.
        shadow.transform.position = new Vector3(p.X, hit.point.Y + 0.1f, p.Z);
    }

    public void PlaceShadowDeferred()
    {
        if (ShadowInPlace(transform.position))
        {
            return;
        }

        // The delegate is kept so that repeated enabling does not allocate a new one. PlaceShadow
        // reads the position again when it runs, so a move made in between is respected.
        placeShadow ??= PlaceShadow;
        Schedule(0f, placeShadow);
    }

    public void InvalidateShadowPlacing()
    {
        if (shadow.IsAlive())
        {
            // Shifting the shadow one unit along X makes ShadowInPlace fail, which forces a fresh
            // raycast. As a child, the shadow moves along with the item, so after reuse elsewhere
            // X and Z would still match while the ground height could differ.
            shadow!.transform.position += Vector3.UnitX;
        }
    }

    /// <summary>Arms the magnet while the hero is within its reach; only money is pulled, never power-ups.</summary>
    public void checkMagnetAction()
    {
        if (itemType is not (PickeableItemType.COIN or PickeableItemType.GEM or PickeableItemType.COIN_PACK))
        {
            return;
        }

        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null)
        {
            return;
        }

        int magnet = TrapRules.Skills.MagnetLevel;
        // Reach is the magnet level plus one: level 2 pulls from closer than 3 units, and level 0
        // pulls nothing.
        if (magnet > 0 && Vector3.Distance(hero.position, transform.position) < magnet + 1)
        {
            attractStatus = AttractStatus.STARTING;
        }
    }

    protected override void OnCreate()
    {
        transf = transform;
        // Collected before PlaceShadow makes the shadow, so the shadow's renderers are not in this
        // array and pickItem has to hide it separately.
        renderers = sceneObject.GetComponentsInChildren<MeshRenderer>(true);
    }

    protected override void OnEnable()
    {
        picked = false;
        transf = transform;
        SetRenderers(true);
        // An item whose world Z is exactly 0 gets no shadow here.
        if (generateShadow && transform.position.Z != 0f)
        {
            PlaceShadowDeferred();
        }
    }

    protected override void OnDisable()
    {
        // A coin already flying to the magnet is paid even when its wagon goes away first.
        if (attractStatus != AttractStatus.DISABLE && !picked)
        {
            pickItem();
        }

        // Cleared only after the payment check above, which depends on it. The rest resets the
        // item for its next use.
        attractStatus = AttractStatus.DISABLE;
        exploding = false;
        accumTime = 0f;
        InvalidateShadowPlacing();
    }

    protected override void OnUpdate()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        // Without a hero nothing below runs, so the vanish timer stands still too.
        if (hero is null)
        {
            return;
        }

        if (exploding)
        {
            accumTime += Time.deltaTime;
            if (accumTime > VanishTime)
            {
                exploding = false;
                sceneObject.SetActive(false);
                return;
            }
        }

        if (rotate)
        {
            transform.localRotation = PickupRotatorManager.angle;
        }

        // Runs every frame, so an item within reach is armed again after each step. Each step
        // covers half the remaining way to a point just ahead of and above the hero's position: 2
        // units become 1, then 0.5. Out of reach it stops moving but stays ENABLE, and so is still
        // paid on disable.
        checkMagnetAction();
        if (attractStatus == AttractStatus.STARTING && !picked)
        {
            Vector3 target = hero.position + ((hero.forward + hero.up) / 3f);
            transform.position = Vector3.Lerp(transform.position, target, 0.5f);
            attractStatus = AttractStatus.ENABLE;
        }

        // With the hero at Z 20, items below 17 are switched off. That runs OnDisable, so one the
        // magnet had claimed is paid at this point.
        if (disableWhenLeftBehind && transform.position.Z < hero.position.Z - LeftBehindDistance)
        {
            sceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A picked coin stays active for its vanish time and could be touched again, hence the
        // test.
        if (!picked && CharHelper.IsColliderFromPlayer(other))
        {
            pickItem();
        }
    }

    /// <summary>Where gem effects fly to: the HUD's coin counter, or near the top left without a HUD.</summary>
    private static Vector3 HudCoinScreenPosition() =>
        HUDMoneyText.IsAvailable() && HUDMoneyText.Instance is { moneyText: not null } hud
            ? hud.GetScreenPos()
            : new Vector3(Input.screenWidth * 0.12f, Input.screenHeight * 0.92f, 0f);

    private void PlayPickEffect(Vector3 pos, int paid)
    {
        EffectsFactory? effects = EffectsFactory.Instance;
        FloatingValue? floating = FloatingValue.Instance;
        switch (itemType)
        {
            case PickeableItemType.COIN:
                // The camera's RunJuice takes over the coin reaction when there is one; the HUD's
                // own effect is only the fallback.
                if (Game.Character.RunJuice.OfMainCamera() is { } juice)
                {
                    juice.CoinPicked(pos);
                }
                else
                {
                    HUDMoneyText.Instance?.IncreseValueEffect();
                }

                effects?.GetEffect(pickEffect, pos, Vector3.Zero, false);
                break;
            case PickeableItemType.GEM:
                effects?.GetEffect(pickEffect, pos, HudCoinScreenPosition(), true);
                floating?.SetValue(pos, paid.ToString(CultureInfo.InvariantCulture) + CurrencySuffix, Color.white);
                break;
            case PickeableItemType.POWERUP_RESURRECT:
                floating?.SetValue(pos, ResurrectText, Color.white);
                break;
            case PickeableItemType.COIN_PACK:
                effects?.GetEffect(pickEffect, pos, Vector3.Zero, false);
                floating?.SetValue(pos, coinPackCoinCount.ToString(CultureInfo.InvariantCulture) + CurrencySuffix, Color.white);
                break;
        }
    }

    private bool ShadowInPlace(Vector3 p)
    {
        if (!shadow.IsAlive() || !shadow!.activeSelf)
        {
            return false;
        }

        Vector3 s = shadow.transform.position;
        // Exact comparison is enough, since PlaceShadow copies these two values from the item; a
        // rounding mismatch would only cost another raycast.
        return s.X == p.X && s.Z == p.Z;
    }

    private void SetRenderers(bool on)
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            // Child renderers may have been destroyed since OnCreate collected them.
            if (renderers[i].IsAlive())
            {
                renderers[i].enabled = on;
            }
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Template? shadowTemplate;
        public bool shadowMissing;
    }
}
