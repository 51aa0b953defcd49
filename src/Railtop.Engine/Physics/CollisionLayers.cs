using nkast.Aether.Physics2D.Dynamics;

namespace Railtop.Engine.Physics;

/// <summary>
/// Who touches whom. Bodies only ever land on the static world: limbs of a ragdoll would snag
/// on each other, and a pile of bodies fighting for one spot on the roof reads as noise.
/// </summary>
internal static class CollisionLayers
{
    public const Category Static = Category.Cat1;
    public const Category Ragdoll = Category.Cat2;
    public const Category Free = Category.Cat3;

    public static void Assign(Fixture fixture, Category own)
    {
        fixture.CollisionCategories = own;
        fixture.CollidesWith = own == Static ? Category.All : Static;
    }

    /// <summary>The fixture still weighs and turns with its body but touches nothing.</summary>
    public static void Untouchable(Fixture fixture) => fixture.CollidesWith = Category.None;

    public static bool LandsOnStatic(Fixture fixture) => (fixture.CollidesWith & Static) != 0;
}
