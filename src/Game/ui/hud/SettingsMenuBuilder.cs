/*
 * Builds the settings card from three identical switch rows and gives the hud its menu object and
 * close button. Row makes a button with two stacked faces, and its result is unpacked into the
 * SoundManager's matching fields. This code adds no click listeners to the switches and reads no
 * saved setting; each one starts with its On face showing.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Audio;

namespace Boltfall.Game.UI.Hud;

/// <summary>The settings menu: music, sound-effect and vibration switches, each with its on and off look.</summary>
internal static class SettingsMenuBuilder
{
    public static void Build(Component canvas, UI_GamePlay hud, SoundManager? sound)
    {
        var (panel, card) = HudStyle.Modal(canvas, "SettingMenu", new Vector2(560f, 600f));
        hud.SettingMenu = panel.SceneObject;
        HudStyle.Title(card, "Settings");
        hud.CloseSettingBtn = HudStyle.CloseButton(card, "CloseSettingBtn");

        var music = Row(card, 0, "Music", "MusicBtn", "icon/music-on", "icon/music-off");
        var sfx = Row(card, 1, "Sound", "Sfx_SoundBtn", "icon/sfx-on", "icon/sfx-off");
        var vibration = Row(card, 2, "Vibration", "VibrationBtn", "icon/vibration-on", "icon/vibration-off");

        // Without a sound manager the menu is still built, only its switches stay unassigned. The
        // tuples below go by position: On fills the unmuted object and Off the muted one, and as
        // both are SceneObjects the compiler would not notice a swap.
        if (sound == null) return;
        (sound.MusicBtn, sound._MusicUnMuteObj, sound._MusicMuteObj) = music;
        (sound.Sfx_SoundBtn, sound._SFXUnMuteObj, sound._SFXMuteObj) = sfx;
        (sound.VibrationBtn, sound._VibratibeUnMuteObj, sound._VibratibeMuteObj) = vibration;
    }

    /// <summary>One switch row; the button carries an "On" and an "Off" face, the sound manager shows one of them.</summary>
    private static (Button Button, SceneObject On, SceneObject Off) Row(Component card, int index, string label,
        string buttonName, string onIcon, string offIcon)
    {
        // Rows start at 150, 278 and 406, each 104 high, which leaves 24 units between them; the
        // last ends at 510 on the 600-high card.
        float y = 150f + index * 128f;
        var row = UiBuild.Panel(card, label + "Row", UiRect.At(Anchor.Top, 0f, y, 480f, 104f), HudStyle.DarkPill, 26f);
        row.RaycastTarget = false;
        UiBuild.Text(row, "Label", label, 36f, HudStyle.Ink, TextAlign.Left,
            UiRect.At(Anchor.Left, 30f, 0f, 240f, 60f), bold: true);

        var button = UiBuild.Button(row, buttonName, UiRect.At(Anchor.Right, -18f, 0f, 170f, 76f), HudStyle.Off, cornerRadius: 38f);
        var on = Face(button, "On", HudStyle.Green, onIcon, "ON");
        var off = Face(button, "Off", HudStyle.Off, offIcon, "OFF");
        // Both faces fill the button, so just one may be active at a time.
        off.SetActive(false);
        return (button, on, off);
    }

    private static SceneObject Face(Component button, string name, Color color, string icon, string word)
    {
        var face = UiBuild.Panel(button, name, UiRect.Fill(), color, 38f);
        face.RaycastTarget = false;
        UiBuild.Image(face, "Icon", UiRect.At(Anchor.Left, 14f, 0f, 50f, 50f), icon);
        UiBuild.Text(face, "State", word, 28f, HudStyle.Ink, TextAlign.Center,
            UiRect.At(Anchor.Right, -14f, 0f, 80f, 50f), bold: true);
        // Plays whenever the face is activated, so flipping the switch pops the face that takes
        // over.
        HudStyle.PopOnShow(face.SceneObject, 0.9f, 0.18f);
        return face.SceneObject;
    }
}
