namespace Boltfall.Engine.UI;

/// <summary>The UI's own pointer pass. (Placeholder until the widgets land.)</summary>
public static class UiEvents
{
    internal static void Process() { }
}
