/*
 * Builds the advertisement prompt's canvas and returns the component that holds its panel. The
 * dim, card and progress bar all hang under one panel object, which also carries UI_AdPromptPanel
 * and PromptProgress, so switching that object on or off shows or hides the whole prompt and
 * restarts its animations and bar. Build leaves the panel active; UI_AdPromptPanel.Initialize is
 * what hides it.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Game.UI.Panels;

/// <summary>Builds the canvas that carries the advertisement prompt: a soft dim and a card saying the ad is starting.</summary>
public static class PersistentCanvasBuilder
{
    /// <summary>Above every screen of the game, below nothing but the advertisement itself.</summary>
    public const int CanvasOrder = 900;

    public const string PromptText = "Ad starting…";

    public static Zelk_PresistanceCanvas Build(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, nameof(Zelk_PresistanceCanvas), CanvasOrder);

        var panelRect = UiBuild.Group(canvas, "uI_AdPromptPanel", UiRect.Fill());
        var panelObject = panelRect.SceneObject;
        var group = panelObject.AddComponent<CanvasGroup>();
        // Matches the start of the fade below, so the panel is not drawn at full strength before
        // the tween takes hold.
        group.Alpha = 0f;
        UiBuild.Tween(panelObject, "show", TweenAnimationKind.Fade, Vector3.Zero, Vector3.UnitX, 0.25f, Ease.OutQuad, true);

        // The dim catches presses, so nothing behind the prompt reacts while it shows.
        UiBuild.Panel(panelRect, "Dim", UiRect.Fill(), Color.Hex(0x05070c).WithAlpha(0.62f));

        var card = UiBuild.Panel(panelRect, "Card", UiRect.At(0f, 0f, 540f, 300f), Color.Hex(0x2a3147), 36f);
        card.ShadowColor = Color.Black.WithAlpha(0.45f);
        card.ShadowOffset = new(0f, 10f);
        card.OutlineColor = Color.Hex(0x4a5573);
        card.OutlineWidth = 2f;
        UiBuild.Tween(card.SceneObject, "show", TweenAnimationKind.Scale, new Vector3(0.92f, 0.92f, 1f), Vector3.One, 0.3f,
            Ease.OutBack, true);

        UiBuild.Image(card, "Icon", UiRect.At(Anchor.Top, 0f, 34f, 72f, 72f), "icon/play", Color.Hex(0xffc94a));
        UiBuild.Text(card, "Title", PromptText, 44f, Color.White, TextAlign.Center, UiRect.At(0f, 12f, 480f, 60f), bold: true);
        UiBuild.Text(card, "Note", "Thanks for keeping Boltfall free", 24f, Color.Hex(0xaab3cc), TextAlign.Center,
            UiRect.At(0f, 62f, 480f, 36f));

        var track = UiBuild.Panel(card, "Track", UiRect.At(Anchor.Bottom, 0f, -34f, 380f, 12f), Color.Hex(0x1b2030), 6f);
        track.RaycastTarget = false;
        // Covers the whole track; the visible length comes from FillAmount, which PromptProgress
        // raises from 0 to 1 over PromptSeconds.
        var fill = UiBuild.Panel(track, "Fill", UiRect.Fill(), Color.Hex(0xffc94a), 6f);
        fill.Fill = ImageFill.Horizontal;
        fill.RaycastTarget = false;
        // Bar is set only after the component is added. PromptProgress checks it for null in
        // OnEnable and Update, so a call that comes earlier just leaves the bar alone.
        var progress = panelObject.AddComponent<PromptProgress>();
        progress.Bar = fill;

        var prompt = panelObject.AddComponent<UI_AdPromptPanel>();
        // Lives on the canvas object, not on the panel, so it stays active while the prompt is
        // switched off.
        var persistent = canvas.SceneObject.AddComponent<Zelk_PresistanceCanvas>();
        persistent.uI_AdPromptPanel = prompt;
        return persistent;
    }
}
