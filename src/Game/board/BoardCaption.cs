using System.Numerics;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tweening;
using Boltfall.Game.UI.Hud;

namespace Boltfall.Game.Board;

/// <summary>
/// A short line on the board, on a level that brings something new, saying what it is: a card like the screen's
/// own, centred on its object. It eases in once the level is on the board and goes at the player's first tap.
/// A level author adds it to any object of the level ("Caption") with the text, '\n' between lines.
/// </summary>
public sealed class BoardCaption : Component, IWorldDrawable
{
    public string Text = "";

    /// <summary>Height of a line of text in world units.</summary>
    public float FontSize = 0.62f;

    /// <summary>Seconds after the level starts before the caption shows, and the seconds it takes to come and to go.</summary>
    public const float Delay = 0.35f, FadeIn = 0.3f, FadeOut = 0.2f;

    private const float CornerRadius = 0.42f, Rim = 0.06f;
    private static readonly Vector2 Padding = new(1.1f, 0.75f), ShadowOffset = new(0.1f, -0.16f);
    private static readonly Color ShadowColor = Color.Hex(0x070A16);

    [NonSerialized] private float age;
    [NonSerialized] private float shown;
    [NonSerialized] private bool dismissed;

    /// <summary>The player has tapped since the caption came; it is fading or gone.</summary>
    public bool Dismissed => dismissed;

    /// <summary>How much of the caption shows, 0 to 1.</summary>
    public float Shown => shown;

    protected override void Update()
    {
        if (!dismissed && Input.GetPointerDown()) dismissed = true;
        age += Time.deltaTime;
        if (dismissed)
        {
            shown = MathF.Max(0f, shown - Time.deltaTime / FadeOut);
            if (shown <= 0f) SceneObject.SetActive(false);
        }
        else if (age >= Delay)
        {
            shown = MathF.Min(1f, shown + Time.deltaTime / FadeIn);
        }
    }

    public void DrawWorld(WorldPainter painter)
    {
        // Outside play (the template viewer) the author sees the caption as it will look.
        float alpha = GameHost.Current is { Playing: true } ? EaseCurves.Evaluate(Ease.OutCubic, shown) : 1f;
        if (alpha <= 0f || string.IsNullOrEmpty(Text)) return;
        var at = Transform.Position;
        var centre = new Vector2(at.X, at.Y);
        // It rises a little into place as it comes, and settles back as it goes.
        centre.Y += (1f - alpha) * -0.25f;
        var card = painter.MeasureText(Text, FontSize, bold: true) + Padding;

        painter.RoundedRect(centre + ShadowOffset, card + new Vector2(0.12f, 0.12f), CornerRadius + 0.06f, ShadowColor.WithAlpha(0.35f * alpha));
        painter.RoundedRect(centre, card + new Vector2(2 * Rim, 2 * Rim), CornerRadius + Rim, HudStyle.CardRim.WithAlpha(0.95f * alpha));
        painter.RoundedRect(centre, card, CornerRadius, HudStyle.Card.WithAlpha(0.95f * alpha));
        painter.Text(Text, centre, FontSize, HudStyle.Ink.WithAlpha(alpha), bold: true);
    }
}
