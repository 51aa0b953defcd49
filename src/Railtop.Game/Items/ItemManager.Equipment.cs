using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;
using Railtop.Engine.Skeletons;
using Railtop.Engine.Storage;
using Railtop.Game.Persistence;

namespace Railtop.Game.Items;

/// <summary>The items on the player's body: three weapon slots (off hand, main hand, two-handed grip) and the hat.</summary>
public sealed partial class ItemManager
{
    public const int OffHand = 0, MainHand = 1, BothHands = 2;
    public const float GlowStrength = 0.4f, DualWieldGlowStrength = 0.2f;
    public const float TrailFadeSeconds = 0.5f;
    public const string UnarmedIdle = "UnarmedIdle";
    /// <summary>How a recovered two-handed weapon sits on its grip.</summary>
    public static readonly Vector3 TwoHandedGripOffset = new(0.003f, 0, 0);
    public const float TwoHandedGripTilt = -2.55f;

    public SkeletonAnimation skeleton;
    public SpriteRenderer hatRenderer;
    public SpriteRenderer[] weaponSpriteRenderers = [];
    public SpriteRenderer[] weaponGlows = [];
    /// <summary>One trail per weapon slot.</summary>
    public readonly List<TrailRenderer> weaponTrails = new();
    public ThrownWeapon[] rigidBodies = [];
    public Node[] itemParents = [];

    /// <summary>The opacity of the player's glows: lower when two weapons glow at once.</summary>
    public float glowFactor = GlowStrength;
    /// <summary>Repaints the glows at <see cref="glowFactor"/>; the day and night light takes this over.</summary>
    public Action UpdatePlayerGlow;

    private readonly HashSet<TrailRenderer> _trailsReady = new();
    private readonly string[] _attackNames = new string[4];
    private string _idleName, _namesFor;

    public ItemManager() => UpdatePlayerGlow = PaintGlows;

    public string GetIdleString()
    {
        RefreshNames();
        return _idleName;
    }

    public string GetAttackString(int comboIndex)
    {
        RefreshNames();
        return (uint)comboIndex < (uint)_attackNames.Length ? _attackNames[comboIndex] : _namesFor + "Attack" + comboIndex;
    }

    public Vector2 GetImpactVector(int comboNo) => ImpactOf(currentCategory, comboNo);

    /// <summary>The impact of a combo step of a named class (an enemy's finishing move); an unknown class strikes like the current one.</summary>
    public Vector2 HitVectorOf(string classId, int comboNo) => ImpactOf(catalogue.FindCategory(classId) ?? currentCategory, comboNo);

    /// <summary>A class with too few vectors in its file gives no push rather than failing mid-fight.</summary>
    private static Vector2 ImpactOf(WeaponCategory category, int comboNo)
    {
        var vectors = category.hitVectors;
        if ((uint)comboNo >= (uint)vectors.Length) return Vector2.Zero;
        return new Vector2(vectors[comboNo].x, vectors[comboNo].y);
    }

    public void EquipCurrentWeapon(bool save)
    {
        DeactivateAllTrails();
        var idle = GetIdleString();
        var playing = skeleton?.state.GetCurrent(0);
        if (skeleton != null && playing?.animationName != idle) skeleton.state.SetAnimation(0, idle, true);
        glowFactor = GlowStrength;
        var category = currentCategory;
        for (int s = 0; s < weaponSpriteRenderers.Length; s++)
        {
            bool shown = SlotShown(category, s);
            weaponSpriteRenderers[s].node.SetActive(shown);
            if (!shown) continue;
            if (category.isDualWield) glowFactor = DualWieldGlowStrength;
            PlaceOnSlot(s);
        }
        DeactivateAllTrails();
        if (save) Prefs.store.SetString(StoredKeys.CurrentWeapon, currentWeapon.id);
        UpdatePlayerGlow();
    }

    public void EquipCurrentHat(bool save)
    {
        if (hatRenderer != null) hatRenderer.picture = currentHat.sprite;
        if (save) Prefs.store.SetString(StoredKeys.CurrentHat, currentHat.id);
    }

    /// <summary>Two-handed classes use the grip slot, dual wielders both hands, everything else the main hand.</summary>
    public static bool SlotShown(WeaponCategory category, int slot) =>
        category.twoHanded ? slot == BothHands : slot == MainHand || (slot == OffHand && category.isDualWield);

    private void PlaceOnSlot(int s)
    {
        var weapon = currentWeapon;
        weaponSpriteRenderers[s].picture = weapon.sprite;
        if (s < weaponGlows.Length) PlaceGlow(weaponGlows[s], weapon);
        if (s < weaponTrails.Count)
        {
            var trail = weaponTrails[s];
            trail.startPoint = new Vector3(weapon.startPos, 0);
            trail.endPoint = new Vector3(weapon.endPos, 0);
            trail.Clear();
        }
    }

    /// <summary>The glow lies along the blade, a little longer and wider than it.</summary>
    private static void PlaceGlow(SpriteRenderer glow, Weapon weapon)
    {
        var along = weapon.endPos - weapon.startPos;
        glow.node.localPosition = new Vector3(weapon.bladeMiddle, glow.node.localPosition.Z);
        glow.node.localRotation = along == Vector2.Zero ? 0 : MathF.Atan2(along.Y, along.X) * (180f / MathF.PI) - 90f;
        glow.size = new Vector2(0.2f + along.Length() * 0.15f, along.Length() + 0.22f);
    }

    private void PaintGlows()
    {
        foreach (var glow in weaponGlows) glow.color = new Color(1, 1, 1, glowFactor);
    }

    /// <summary>First-time set-up: every trail starts cut and off. A trail set up before is left alone.</summary>
    public void InitWeaponTrails()
    {
        foreach (var trail in weaponTrails)
        {
            if (!_trailsReady.Add(trail)) continue;
            trail.emitting = false;
            trail.Clear();
            trail.enabled = false;
        }
    }

    /// <summary>On: the trails of the shown slots follow the blades. Off: they fade out over half a second.</summary>
    public void ToggleTrails(bool on)
    {
        foreach (var trail in weaponTrails)
        {
            if (!trail.node.activeInHierarchy) continue;
            if (on)
            {
                trail.enabled = true;
                trail.emitting = true;
            }
            else
            {
                trail.StopSmoothly(TrailFadeSeconds);
            }
        }
    }

    /// <summary>Cuts every trail at once and switches it off.</summary>
    public void DeactivateAllTrails()
    {
        foreach (var trail in weaponTrails)
        {
            if (!trail.isActiveAndEnabled) continue;
            trail.emitting = false;
            trail.Clear();
            trail.enabled = false;
        }
    }

    /// <summary>The finishing blow knocks the weapons out of his hands, each with its own wobble and spin.</summary>
    public void DropItems(Vector2 impactVector)
    {
        var category = currentCategory;
        if (category.twoHanded)
        {
            Throw(BothHands, impactVector, -1);
            return;
        }
        Throw(MainHand, impactVector, 1);
        if (category.isDualWield) Throw(OffHand, impactVector, -1);
    }

    private void Throw(int slot, Vector2 impact, int spinSign)
    {
        if (slot >= rigidBodies.Length) return;
        var velocity = impact + new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
        rigidBodies[slot].Throw(velocity, spinSign * GameRandom.Range(50, 200));
    }

    /// <summary>Back in his hands as he gets up.</summary>
    public void RecoverItems()
    {
        var category = currentCategory;
        if (category.twoHanded)
        {
            Hold(BothHands, TwoHandedGripOffset, TwoHandedGripTilt);
            return;
        }
        Hold(MainHand, Vector3.Zero, 0);
        if (category.isDualWield) Hold(OffHand, Vector3.Zero, 0);
    }

    private void Hold(int slot, Vector3 localPosition, float localRotation)
    {
        if (slot >= rigidBodies.Length || slot >= itemParents.Length) return;
        rigidBodies[slot].Hold(itemParents[slot], localPosition, localRotation);
    }

    /// <summary>Animation names are built once per weapon class, never per strike.</summary>
    private void RefreshNames()
    {
        var id = currentCategory.id;
        if (_namesFor == id) return;
        _namesFor = id;
        _idleName = id + "Idle";
        for (int i = 0; i < _attackNames.Length; i++) _attackNames[i] = id + "Attack" + i;
    }
}
