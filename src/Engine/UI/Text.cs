namespace Boltfall.Engine.UI;

/// <summary>A text drawn in its rect; <see cref="FontSize"/> is in reference pixels.</summary>
public sealed class Text : Graphic
{
    public string Content = "";
    public float FontSize = 36f;
    public TextAlign Alignment = TextAlign.Center;
    public bool Bold;
}
