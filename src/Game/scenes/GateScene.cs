/*
 * Lays out the privacy screen and wires it to its controller. Build makes the camera and the
 * canvas, adds a PrivacyPolicyController to the canvas, and then fills the controller's fields as
 * each control is created; the private helpers return just the part the controller needs. Quit is
 * the one button whose click is connected here, the others are only handed over. Everything the
 * player can press hangs under one panel, which is left switched off at the end with the
 * controller holding the reference to it.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Boltfall.Game.Devtools;
using Boltfall.Game.UI.Privacy;

namespace Boltfall.Game.Scenes;

/// <summary>The privacy gate (build index 0): privacy screen, links to our pages, the age slider and the accept button.</summary>
public static class GateScene
{
    /// <summary>
    /// GameScenes.StartIndex points at this scene, so a run opens here.
    /// </summary>
    public const int BuildIndex = 0;
    public const string Name = "Gate";

    /// <summary>The slider's authored range; it takes whole years.</summary>
    public const float MinAge = 4f, MaxAge = 80f;

    /// <summary>
    /// Used for both the camera and the full-screen panel, so the two blend wherever the panel does
    /// not reach.
    /// </summary>
    private static readonly Color background = Color.Hex(0x1b2030);
    private static readonly Color ink = Color.Hex(0x1e2433);
    private static readonly Color softInk = Color.Hex(0x5a6278);
    /// <summary>
    /// Colours the accept button and the slider's fill. The range chip in BuildAgePanel spells out
    /// the same hex value with its own alpha, so changing this field does not recolour it.
    /// </summary>
    private static readonly Color accent = Color.Hex(0x3aa879);

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera").AddComponent<Camera>();
        camera.Background = background;

        var canvas = UiBuild.Canvas(scene, "PrivacyCanvas");
        UiBuild.Panel(canvas, "Background", UiRect.Fill(), background);
        // The gate is the first screen: it waits for no painting (the vignette and the logo are painted first and are
        // seldom done later).
        UI.PaintedImage.Show(canvas, "Vignette", UiRect.Fill(), "vignette", Color.White.WithAlpha(0.8f));
        // Sits on the canvas and not on the panel, so switching the panel off leaves the
        // controller's own object active.
        var controller = canvas.SceneObject.AddComponent<PrivacyPolicyController>();
        controller.privacyLink = PrivacyLink.Pazu;

        // Holds what appears and disappears together, the keyboard menu included. The background
        // and the vignette are children of the canvas and stay visible while this is off.
        var panel = UiBuild.Group(canvas, "PrivacyPanel", UiRect.Fill());
        panel.SceneObject.AddComponent<KeyboardMenu>();
        controller.PrivacyPanel = panel.SceneObject;

        UI.PaintedImage.Show(panel, "Logo", UiRect.At(Anchor.Top, 0f, 70f, 120f, 120f), "bolt-head", Color.White);
        UiBuild.Text(panel, "GameTitle", "Boltfall", 72f, Color.White, TextAlign.Center, UiRect.At(Anchor.Top, 0f, 196f, 640f, 90f), bold: true);

        var card = UiBuild.Panel(panel, "Card", UiRect.At(0f, 92f, 640f, 860f), Color.Hex(0xf5f2eb), 40f);
        card.ShadowColor = Color.Black.WithAlpha(0.45f);
        card.ShadowOffset = new Vector2(0f, 14f);
        UiBuild.Text(card, "Title", "Before you play", 48f, ink, TextAlign.Center, UiRect.At(Anchor.Top, 0f, 44f, 580f, 64f), bold: true);
        UiBuild.Text(card, "Body",
            "Boltfall keeps your progress on this computer\nand shows the studio's own advertisements.\nPlease read our privacy policy and terms.",
            27f, softInk, TextAlign.Center, UiRect.At(Anchor.Top, 0f, 124f, 580f, 120f));

        // The links are 260 wide and centred at -140 and 140, so they span -270 to -10 and 10 to
        // 270: a gap of 20, inside the card's 640.
        controller.Privacy_Btn = LinkButton(card, "Privacy_Btn", "Privacy Policy", -140f);
        controller.TermsOfUse_Btn = LinkButton(card, "TermsOfUse_Btn", "Terms of Use", 140f);

        controller.uI_AgePanel = BuildAgePanel(card);
        controller.PageNotice = BuildPageNotice(card);

        var accept = UiBuild.Button(card, "Accept_Btn", UiRect.At(Anchor.Bottom, 0f, -40f, 520f, 104f), accent,
            "Accept & Play", cornerRadius: 52f, labelSize: 42f);
        // Relies on UiBuild.Button placing an Image on the button's own object; without one the
        // next line would throw. LinkButton depends on the same.
        var acceptImage = accept.SceneObject.GetComponent<Image>()!;
        acceptImage.ShadowColor = Color.Hex(0x1f6b4b);
        acceptImage.ShadowOffset = new Vector2(0f, 8f);
        controller.Accept_Btn = accept;

        var quit = UiBuild.Button(panel, "Quit_Btn", UiRect.At(Anchor.Bottom, 0f, -28f, 200f, 56f), Color.White.WithAlpha(0.08f),
            "Quit", cornerRadius: 30f, labelSize: 28f, labelColor: Color.Hex(0xaab3cc));
        quit.OnClick.AddListener(controller.OnClickQuitButton);

        // Done once the whole tree is built, so the scene opens with only the backdrop showing.
        panel.SceneObject.SetActive(false);
        DevTools.Build(scene);
    }

    private static Button LinkButton(Component card, string name, string label, float x)
    {
        var button = UiBuild.Button(card, name, UiRect.At(Anchor.Top, x, 268f, 260f, 72f), Color.Hex(0xe3e7f0), label,
            cornerRadius: 36f, labelSize: 28f, labelColor: Color.Hex(0x2f6fb0));
        var image = button.SceneObject.GetComponent<Image>()!;
        image.OutlineColor = Color.Hex(0xc5ccdb);
        image.OutlineWidth = 2f;
        return button;
    }

    /// <summary>Covers the card's text with where the page is, for a machine where no program opens it.</summary>
    private static Text BuildPageNotice(Component card)
    {
        // Runs from 112 to 256 below the card's top, which hides the body text at 124 to 244 and
        // ends 12 short of the link buttons at 268, so they stay usable.
        var box = UiBuild.Panel(card, "PageNotice", UiRect.At(Anchor.Top, 0f, 112f, 600f, 144f), Color.Hex(0xfff4d6), 18f);
        box.RaycastTarget = false;
        var text = UiBuild.Text(box, "PageNoticeText", "", 22f, ink);
        // The box is switched off, but the text inside it is what gets returned. Setting the text
        // alone therefore shows nothing; its parent object has to be activated too.
        box.SceneObject.SetActive(false);
        return text;
    }

    private static UI_AgePanel BuildAgePanel(Component card)
    {
        var box = UiBuild.Panel(card, "AgePanel", UiRect.At(0f, 92f, 560f, 330f), Color.Hex(0xe9e5dc), 30f);
        box.RaycastTarget = false;
        UiBuild.Text(box, "Question", "How old are you?", 32f, ink, TextAlign.Center, UiRect.At(Anchor.Top, 0f, 28f, 520f, 44f), bold: true);
        // The "18" here and the "Above 17" below are literals chosen to agree with the slider's
        // starting value of 18. A new starting age means changing all three.
        var ageText = UiBuild.Text(box, "ageText", "18", 88f, ink, TextAlign.Center, UiRect.At(Anchor.Top, 0f, 86f, 300f, 100f), bold: true);
        var chip = UiBuild.Panel(box, "RangeChip", UiRect.At(Anchor.Top, 0f, 192f, 240f, 46f), Color.Hex(0x3aa879).WithAlpha(0.16f), 23f);
        chip.RaycastTarget = false;
        var rangeText = UiBuild.Text(chip, "ageRangeText", "Above 17", 26f, Color.Hex(0x23744f), bold: true);
        // Whole numbers from 4 to 80, both ends included, give 77 possible ages.
        var slider = UiBuild.Slider(box, "slider", UiRect.At(Anchor.Bottom, 0f, -40f, 460f, 22f), MinAge, MaxAge, 18f,
            wholeNumbers: true, track: Color.Hex(0xc9cfdc), fill: accent, handle: Color.White);
        var handle = slider.Handle!.SceneObject.GetComponent<Image>()!;
        handle.ShadowColor = Color.Black.WithAlpha(0.3f);
        handle.ShadowOffset = new Vector2(0f, 3f);
        handle.OutlineColor = Color.Hex(0x9aa3b8);
        handle.OutlineWidth = 2f;

        var panel = box.SceneObject.AddComponent<UI_AgePanel>();
        panel.slider = slider;
        panel.ageText = ageText;
        panel.ageRangeText = rangeText;
        return panel;
    }
}
