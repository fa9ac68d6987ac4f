/*
 * Lays out the panel that both full-screen advertisements use and fills it with a creative. Build
 * makes the whole tree under a parent with an empty title and tagline, and Show later writes the
 * colours, icon and texts, so one card is built once and reused for each advertisement. Only the
 * parts that differ between shows are kept as fields; the badge, glow and studio line are fixed
 * when built.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;

namespace Boltfall.Game.Ads;

/// <summary>The creative part of a full-screen card: a coloured hero with the game's icon, the title and the tagline.</summary>
internal sealed class HouseAdCard
{
    /// <summary>
    /// The foot is kept beside the hero because both must take the same accent; colouring one alone
    /// would leave a band across the hero's lower edge.
    /// </summary>
    private readonly Image hero, heroFoot, icon;
    private readonly Text title, tagline, testLabel;

    private HouseAdCard(Image hero, Image heroFoot, Image icon, Text title, Text tagline, Text testLabel)
    {
        this.hero = hero; this.heroFoot = heroFoot; this.icon = icon;
        this.title = title; this.tagline = tagline; this.testLabel = testLabel;
    }

    public Image Back { get; private init; } = null!;

    public static HouseAdCard Build(Component parent, float y)
    {
        var card = UiBuild.Panel(parent, "Card", UiRect.At(0f, y, 600f, 860f), Color.Hex(0xf5f2eb), 40f);
        card.ShadowColor = Color.Rgb(0, 0, 0).WithAlpha(0.45f);
        card.ShadowOffset = new Vector2(0f, 14f);
        var hero = UiBuild.Panel(card, "Hero", UiRect.At(Anchor.TopEdge, 0f, 0f, 0f, 460f), Color.White, 40f);
        hero.RaycastTarget = false;
        // Squares the hero's lower corners so it meets the text area in a straight line.
        var foot = UiBuild.Panel(hero, "HeroFoot", UiRect.At(Anchor.BottomEdge, 0f, 0f, 0f, 44f), Color.White);
        foot.RaycastTarget = false;
        // The glow is optional: without its sprite the hero is built plain.
        if (SpriteLibrary.TryGet("glow", out _))
            UiBuild.Image(hero, "Glow", UiRect.At(0f, 10f, 420f, 420f), "glow", Color.White.WithAlpha(0.35f));
        var icon = UiBuild.Panel(hero, "Icon", UiRect.At(0f, 10f, 230f, 230f), Color.White);
        icon.RaycastTarget = false;
        var badge = UiBuild.Panel(hero, "AdBadge", UiRect.At(Anchor.TopLeft, 24f, 24f, 64f, 38f), Color.Rgb(0, 0, 0).WithAlpha(0.42f), 12f);
        badge.RaycastTarget = false;
        UiBuild.Text(badge, "Label", "Ad", 24f, Color.White, bold: true);
        var title = UiBuild.Text(card, "Title", "", 54f, Color.Hex(0x1e2433), TextAlign.Center, UiRect.At(0f, 100f, 560f, 70f), bold: true);
        var tagline = UiBuild.Text(card, "Tagline", "", 32f, Color.Hex(0x4a5166), TextAlign.Center, UiRect.At(0f, 210f, 560f, 100f));
        UiBuild.Text(card, "Studio", "A game by Zelk Studio", 24f, Color.Hex(0x8a90a0), TextAlign.Center, UiRect.At(0f, 330f, 560f, 36f));
        var test = UiBuild.Text(card, "TestAdLabel", "Test advertisement", 22f, Color.Hex(0xc0392b), TextAlign.Center, UiRect.At(0f, 390f, 560f, 30f), bold: true);
        return new HouseAdCard(hero, foot, icon, title, tagline, test) { Back = card };
    }

    public void Show(HouseAdCreative creative, bool testAds)
    {
        hero.Color = creative.Accent;
        heroFoot.Color = creative.Accent;
        bool drawn = SpriteLibrary.TryGet(creative.Icon, out var sprite);
        icon.Sprite = drawn ? sprite : null;
        // An image without a sprite would show as a plain white box over the hero, so it is made
        // transparent. White is set again on success because an earlier creative may have left it
        // transparent.
        icon.Color = drawn ? Color.White : Color.White.WithAlpha(0f);
        title.Content = creative.Title;
        tagline.Content = creative.Tagline;
        testLabel.SceneObject.SetActive(testAds);
    }
}
