using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Exams;

namespace Railtop.Game.Combat;

/// <summary>
/// The range circle over an enemy of an endless run: black while he is out of reach, light grey once a
/// strike toward him would land. Lives under the enemy while pooled and under the overlay's marker layer
/// while he runs.
/// </summary>
public sealed class HitMarkers : Behaviour
{
    public static readonly Color OutOfRangeColor = new(0, 0, 0, 1);
    public static readonly Color InRangeColor = new(0.8745098f, 0.8745098f, 0.8745098f, 1);

    /// <summary>Opacity drops this much per second while the enemy strikes, falls or lies dead.</summary>
    public const float FadeRate = 3f;
    /// <summary>Height of the circle above the enemy's feet, world units.</summary>
    public const float HeightAboveFeet = 1.8f;
    private const float Diameter = 40f, RimWidth = 5f, PopScale = 1.45f, PopRate = 14f;

    public CanvasGroup cGroup;
    public UiImage circle;
    public RelativeText relativeText;

    /// <summary>Builds the marker as part of an enemy: a point above his head and the circle that follows it.</summary>
    public static HitMarkers Create(Scene scene, Node enemy)
    {
        var point = scene.CreateNode("Marker Point", enemy);
        point.localPosition = new Vector3(0, HeightAboveFeet, 0);

        var markerNode = scene.CreateNode("Hit Markers", enemy);
        markerNode.Add(new UiRect()).Place(Anchor.BottomLeft, Anchor.Center, Vector2.Zero, new Vector2(Diameter, Diameter));
        // Hidden until a run's enemy shows it, so the fight behind the menu carries no markers.
        var group = markerNode.Add(new CanvasGroup { alpha = 0f, interactable = false, blocksRaycasts = false });
        // A white rim and a soft dark halo keep the circle readable on any sky.
        markerNode.Add(new UiImage
        {
            shape = ImageShape.Circle, color = new Color(1, 1, 1, 0.9f), raycastTarget = false,
            shadowSize = 12f, shadowOffset = Vector2.Zero, shadowColor = new Color(0, 0, 0, 0.5f),
        });
        var dot = scene.CreateNode("Circle", markerNode);
        float inner = Diameter - 2 * RimWidth;
        dot.Add(new UiRect()).Place(Anchor.Center, Vector2.Zero, new Vector2(inner, inner));
        var image = dot.Add(new UiImage { shape = ImageShape.Circle, color = OutOfRangeColor, raycastTarget = false });
        var follower = markerNode.Add(new RelativeText { target = point, fullChase = true });
        return markerNode.Add(new HitMarkers { cGroup = group, circle = image, relativeText = follower });
    }

    public void Initialize()
    {
        cGroup.alpha = 1f;
        relativeText.Snap();
        circle.color = OutOfRangeColor;
        SetPop(1f);
    }

    public void InRange()
    {
        circle.color = InRangeColor;
        SetPop(PopScale);
    }

    public void OutOfRange() => circle.color = OutOfRangeColor;

    /// <summary>One frame of the fade while the enemy strikes, falls or is dead.</summary>
    public void Fade()
    {
        if (cGroup.alpha > 0f) cGroup.alpha -= (float)Time.deltaTime * FadeRate;
        if (cGroup.alpha < 0f) cGroup.alpha = 0f;
    }

    public void Hide() => cGroup.alpha = 0f;

    /// <summary>Lies under the enemy again, out of the overlay.</summary>
    public void HangUnder(Node enemy) => node.SetParent(enemy);

    /// <summary>Joins the overlay's marker layer at its normal size.</summary>
    public void HangUnderLayer(Node layer)
    {
        if (layer == null) return;
        node.SetParent(layer);
        // newer markers belong to farther enemies: they go under the ones already shown
        node.SetAsFirstSibling();
        node.localScale = Vector3.One;
    }

    // Turning light grey, the circle swells and settles, so the moment to strike reads at a glance.
    protected override void Update()
    {
        float s = node.localScale.X;
        if (s == 1f) return;
        s += (1f - s) * Easing.Approach(PopRate, Time.unscaledDeltaTime);
        SetPop(MathF.Abs(s - 1f) < 0.002f ? 1f : s);
    }

    private void SetPop(float s) => node.localScale = new Vector3(s, s, 1f);
}
