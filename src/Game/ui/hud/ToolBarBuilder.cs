using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;
using Boltfall.Game.Tools;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.UI.Hud;

/// <summary>The two tool buttons at the bottom, with count badges, get-more buttons and their hint banners.</summary>
internal static class ToolBarBuilder
{
    private sealed record ToolLook(DriveType Type, string Prefix, string Label, string Icon, Color Color, float X,
        string Hint, string StockKey, int Stock);

    private static readonly ToolLook Screw = new(DriveType.ScrewDrive, "ScrewDrive", "Screwdriver", "icon/screwdriver",
        HudStyle.ScrewBlue, -140f, "Tap a bolt to unscrew it", HudValues.ScrewDriveStockKey, HudValues.StartingScrewDrives);

    private static readonly ToolLook BombTool = new(DriveType.Bomb, "Bomb", "Bomb", "icon/bomb",
        HudStyle.BombRed, 140f, "Tap the board to drop it", HudValues.BombStockKey, HudValues.StartingBombs);

    /// <summary>Distance of the tool buttons from the screen's bottom edge, clear of the banner strip.</summary>
    private const float ToolBarLift = 92f;

    /// <summary>Builds both tools; <paramref name="hiddenWhileEngaged"/> steps aside while either is in use.</summary>
    public static (DriveManager Screw, DriveManager Bomb) Build(Component canvas, SceneObject hiddenWhileEngaged)
    {
        var tools = UiBuild.Group(canvas, "Tools", UiRect.Fill());
        var screw = BuildTool(canvas, tools, Screw, hiddenWhileEngaged);
        var bomb = BuildTool(canvas, tools, BombTool, hiddenWhileEngaged);
        foreach (var manager in new[] { screw, bomb })
        {
            manager.CanvasGroup_Screw = screw.SceneObject.GetComponent<CanvasGroup>();
            manager.CanvasGroup_Bomb = bomb.SceneObject.GetComponent<CanvasGroup>();
        }
        return (screw, bomb);
    }

    private static DriveManager BuildTool(Component canvas, Component tools, ToolLook look, SceneObject hidden)
    {
        var rect = UiRect.At(Anchor.Bottom, look.X, -ToolBarLift, 190f, 150f);
        // Under the button, outside its group: a greyed button lets presses through, and this pad keeps them off the board.
        UiBuild.Panel(tools, look.Prefix + "Pad", rect, Color.White.WithAlpha(0f));
        var button = UiBuild.Button(tools, look.Prefix + "Button", rect, look.Color, cornerRadius: 30f);
        var back = button.GetComponent<Image>()!;
        HudStyle.Shadow(back, 8f, 0.4f);
        back.OutlineColor = Color.Lerp(look.Color, Color.White, 0.25f);
        back.OutlineWidth = 3f;
        var group = button.SceneObject.AddComponent<CanvasGroup>();

        UiBuild.Image(button, "Icon", UiRect.At(0f, -18f, 84f, 84f), look.Icon);
        UiBuild.Text(button, "Label", look.Label, 28f, HudStyle.Ink, TextAlign.Center,
            UiRect.At(Anchor.Bottom, 0f, -12f, 180f, 40f), bold: true);

        var badge = UiBuild.Panel(button, "CountBadge", UiRect.At(Anchor.TopRight, 18f, -18f, 58f, 58f), HudStyle.Red, 29f);
        badge.OutlineColor = Color.White;
        badge.OutlineWidth = 3f;
        badge.RaycastTarget = false;
        var count = UiBuild.Text(badge, "CurrentNo", "0", 32f, HudStyle.Ink, TextAlign.Center, bold: true);

        var getMore = UiBuild.Button(button, look.Prefix + "GetMore", UiRect.At(Anchor.TopRight, 22f, -22f, 66f, 66f),
            HudStyle.Green, label: "+", cornerRadius: 33f, labelSize: 48f);
        var moreBack = getMore.GetComponent<Image>()!;
        moreBack.OutlineColor = Color.White;
        moreBack.OutlineWidth = 3f;
        HudStyle.Shadow(moreBack, 4f);
        HudStyle.PopOnShow(getMore.SceneObject, 0.3f, HudValues.BadgePop);
        // While the tool is empty the whole button asks for more, not only its small badge: an empty tool
        // pressed anywhere opens the refill panel. The reach sits over the tool button, exactly its size.
        UiBuild.Panel(getMore, "Reach", UiRect.At(Anchor.TopRight, -22f, 22f, rect.Size.X, rect.Size.Y),
            Color.White.WithAlpha(0f));

        var manager = button.SceneObject.AddComponent<DriveManager>();
        manager.Type = look.Type;
        manager.ActiveMainButton = button;
        manager.GetMore = getMore;
        manager.CurrentCount = look.Stock;
        manager.CurrentNo = count;
        manager.CounterPrefs = look.StockKey;
        manager.UI_Icons.Add(hidden);
        manager.HeaderWarning = BuildHint(canvas, look);

        var lookComponent = button.SceneObject.AddComponent<ToolButtonLook>();
        lookComponent.Group = group;
        lookComponent.Manager = manager;
        return manager;
    }

    /// <summary>The banner that tells what to tap while the tool is in hand.</summary>
    private static SceneObject BuildHint(Component canvas, ToolLook look)
    {
        var banner = UiBuild.Panel(canvas, look.Prefix + "Hint", UiRect.At(Anchor.Top, 0f, 138f, 600f, 104f), HudStyle.DarkPill, 30f);
        banner.RaycastTarget = false;
        banner.OutlineColor = look.Color;
        banner.OutlineWidth = 3f;
        UiBuild.Image(banner, "Icon", UiRect.At(Anchor.Left, 22f, 0f, 64f, 64f), look.Icon, Color.Lerp(look.Color, Color.White, 0.35f));
        UiBuild.Text(banner, "Hint", look.Hint, 32f, HudStyle.Ink, TextAlign.Left,
            UiRect.At(Anchor.TopLeft, 104f, 14f, 480f, 44f), bold: true);
        UiBuild.Text(banner, "Cancel", "Tap outside the board to cancel", 24f, HudStyle.MutedInk, TextAlign.Left,
            UiRect.At(Anchor.TopLeft, 104f, 58f, 480f, 32f));
        banner.SceneObject.AddComponent<CanvasGroup>();
        UiBuild.Tween(banner.SceneObject, "show", TweenAnimationKind.Fade, Vector3.Zero, Vector3.UnitX,
            HudValues.BannerSlide, Ease.OutQuad, playOnEnable: true);
        UiBuild.Tween(banner.SceneObject, "slide", TweenAnimationKind.AnchorMove, new Vector3(0f, 96f, 0f),
            new Vector3(0f, 138f, 0f), HudValues.BannerSlide, Ease.OutCubic, playOnEnable: true);
        banner.SceneObject.SetActive(false);
        return banner.SceneObject;
    }
}
