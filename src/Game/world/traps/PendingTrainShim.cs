// THROWAWAY stand-in for the train branch (items, traps and pools): only the members the hazards use.
// Delete when the train lands and use the real types.
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.World
{
    public enum ItemType
    {
        NONE = 0,
        OBSTACLE = 1,
        TRAP = 2,
        LADDER = 3,
        PLATFORM = 4,
        SPECIAL = 5,
        DECORATION = 6,
    }

    /// <summary>
    /// Base of placeable things. Initialize and Deinitialize bracket each use, while OnCreated,
    /// OnInitialize, OnDeinitialize and OnFrame are the hooks for subclasses. Overriding OnCreate
    /// or OnUpdate without calling the base loses the hooks they run.
    /// </summary>
    public class Item : Component
    {
        public string itemId = string.Empty;
        public bool useLevelMaterial = true;
        public bool freezePositionToParent = true;
        public Transform? trans;
        public Transform? targetTransform;
        public int chunkOwner;

        public virtual ItemType ItemType => ItemType.NONE;

        /// <summary>
        /// A layer number, not a bit mask; Initialize applies it to the object and its children.
        /// </summary>
        public virtual int ItemLayer => 0;

        /// <summary>
        /// A null target is allowed and leaves the item where it stands. Target, owner and layer
        /// are set before the hook runs, so overrides of OnInitialize can rely on them.
        /// </summary>
        public void Initialize(Transform? target, int owner)
        {
            targetTransform = target;
            chunkOwner = owner;
            Layer.SetLayerRecursive(sceneObject, ItemLayer);
            OnInitialize();
        }

        public void Deinitialize()
        {
            // Cleared before the hook, so an override of OnDeinitialize can no longer read the
            // target.
            targetTransform = null;
            OnDeinitialize();
        }

        public virtual void OnCreated()
        {
        }

        public virtual void OnInitialize() => ChangeMaterialsToLvlMaterial();

        public virtual void OnDeinitialize()
        {
        }

        public virtual void OnFrame()
        {
        }

        public void ChangeMaterialsToLvlMaterial()
        {
        }

        protected override void OnCreate()
        {
            trans = transform;
            OnCreated();
        }

        protected override void OnUpdate()
        {
            // Copying the target's position comes before OnFrame, so movement a subclass adds
            // there survives this frame; the next copy overwrites it unless freezePositionToParent
            // is off.
            if (freezePositionToParent && targetTransform.IsAlive())
            {
                transform.position = targetTransform!.position;
            }

            OnFrame();
        }
    }

    /// <summary>
    /// Sorts trigger contacts into hero and everything else, so subclasses override the matching
    /// hook instead of testing colliders themselves.
    /// </summary>
    public class ItemTrap : Item
    {
        public bool igniter;

        public override ItemType ItemType => ItemType.TRAP;

        public override int ItemLayer => Layer.TrapsNum;

        public virtual void OnEnterWithPlayer(SceneObject player, Collider playerCollider)
        {
        }

        public virtual void OnEnterGeneral(Collider collider)
        {
        }

        /// <summary>
        /// Does nothing when there is no character state machine to receive the kill.
        /// </summary>
        public void KillPlayer(Vector3 responseDirection, float responseForce, DeathType deathType) =>
            CharHelper.GetCharStateMachine()?.KillPlayer(responseDirection, responseForce, deathType);

        protected override void OnTriggerEnter(Collider other)
        {
            SceneObject? player = CharHelper.GetPlayer();
            // With no player present, every collider goes to OnEnterGeneral.
            if (player is not null && CharHelper.IsColliderFromPlayer(other))
            {
                OnEnterWithPlayer(player, other);
            }
            else
            {
                OnEnterGeneral(other);
            }
        }
    }

    public sealed class PoolEntity : Component
    {
        public Pool? Pool;

        public void Recycle()
        {
        }
    }

    public sealed class Pool : Component
    {
        public Template? Model;
        public int Count = 30;

        /// <summary>
        /// The result may be null, so callers must check it before use.
        /// </summary>
        public PoolEntity? Create(Transform tranf) => null;
    }

    public sealed class PoolManager : Component
    {
        /// <summary>
        /// Searches the scene on each access and gives null when none is found, so keep the result
        /// in a local when using it repeatedly.
        /// </summary>
        public static PoolManager? Instance => SceneObject.FindObjectOfType<PoolManager>();

        public Pool? GetPool(string name) => null;
    }

    public sealed class PoolableParticles : Component
    {
    }

    public sealed class EffectsFactory : Component
    {
        public static EffectsFactory? Instance => SceneObject.FindObjectOfType<EffectsFactory>();

        public PoolableParticles? GetEffect(string effectID, Vector3 position, Quaternion rotation) => null;

        /// <summary>
        /// Unlike the overload above, this takes a target position and a move flag in place of a
        /// rotation; both may return null.
        /// </summary>
        public PoolableParticles? GetEffect(string effectID, Vector3 position, Vector3 targetPos, bool moveEffect) => null;
    }
}
