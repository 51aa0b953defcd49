/*
 * Sets up the world the equipment tests share and offers short calls to tick it and to change
 * weapons. The constructor's order matters: random seed and preference store come first, then
 * scene, physics and fighter, and the manager is on its node before the equipment is built around
 * it. GameRandom and Prefs are reached through their types, so a new rig replaces the seed and
 * store of the one before.
 */
using Railtop.Engine;
using Railtop.Engine.Physics;
using Railtop.Engine.Skeletons;
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Items;

namespace Railtop.Game.Tests.Items;

/// <summary>A headless scene with a fighter, the items manager and its equipment built on him.</summary>
internal sealed class ItemRig
{
    public const double Frame = 1.0 / 60.0;

    public readonly Scene scene;
    public readonly MemoryStore store;
    public readonly SkeletonAnimation fighter;
    public readonly ItemManager items;
    public int beltLevel;

    /// <param name="prepare">Runs on the fresh store before the catalogue loads.</param>
    public ItemRig(Action<MemoryStore> prepare = null, string config = null, int seed = 3)
    {
        GameRandom.InitState(seed);
        store = new MemoryStore();
        Prefs.store = store;
        prepare?.Invoke(store);
        scene = Scene.Create();
        var physics = new PhysicsWorld();
        physics.AttachTo(scene);
        fighter = FighterLook.Build(scene, "Player", 0, idle: ItemManager.UnarmedIdle);
        // The delegate reads the field at each call, so a test can raise beltLevel after
        // construction and the manager sees the new value.
        var manager = new ItemManager { beltLevel = () => beltLevel };
        if (config != null) manager.itemConfig = () => config;
        items = scene.CreateNode("Items").Add(manager);
        EquipmentRig.Build(items, scene, fighter, physics);
        // One tick runs before the test gets the rig.
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Frame);
    }

    public void Wear(string weaponId)
    {
        // The indexer fails on an unknown id, so a misspelt weapon stops the test here. Passing
        // false equips without storing the choice.
        items.currentWeapon = items.weaponsById[weaponId];
        items.EquipCurrentWeapon(false);
    }

    /// <summary>
    /// Reads track 0, where the idles and attacks are played, and gives null when that track is
    /// empty.
    /// </summary>
    public string playing => fighter.state.GetCurrent(0)?.animationName;
}
