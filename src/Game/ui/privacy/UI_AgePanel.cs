using System.Globalization;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.UI.Privacy;

/// <summary>The age slider of the privacy gate; it stores whether the player is 13 or older at every change.</summary>
public sealed class UI_AgePanel : UI_PanelBase
{
    /// <summary>Where the slider starts, and so the age an untouched gate stores.</summary>
    public const float StartAge = 18f;

    public Slider? slider;
    public Text? ageText;
    public Text? ageRangeText;

    protected override void OnEnable()
    {
        if (slider == null) return;
        slider.Value = StartAge;
        OnSliderValueChanged();
    }

    public override void Initialize()
    {
        if (slider == null) return;
        slider.Value = StartAge;
        OnSliderValueChanged();
        slider.OnValueChanged.AddListener(_ => OnSliderValueChanged());
    }

    public override void Activate() => base.Activate();

    public override void Deactivate() => base.Deactivate();

    public void AssignListners()
    {
    }

    public void OnSliderValueChanged()
    {
        if (slider == null) return;
        float value = slider.Value;
        if (ageText != null) ageText.Content = value.ToString(CultureInfo.InvariantCulture);
        var (range, stored) = RangeOf(value);
        if (ageRangeText != null) ageRangeText.Content = range;
        SetUserAgePref(stored);
    }

    public void SetUserAgePref(int value) => Settings.SetInt(PrivacyPrefs.UserAgePref, value);

    /// <summary>The range text and stored value for a slider value (compared unrounded).</summary>
    public static (string Text, int Stored) RangeOf(float value)
    {
        if (value < 13f) return ("Below 13", 0);
        if (value <= 17f) return ("Under 13-17", 1);
        return ("Above 17", 1);
    }
}
