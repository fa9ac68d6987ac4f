using Boltfall.Game.Art;

namespace Boltfall.Authoring.Generating;

/// <summary>Colours the planks from the palette so that planks that touch or lie close never share a colour.</summary>
public static class HuePainter
{
    private const double Near = 1.5;

    public static void Paint(BoardPlan plan, GeneratorRandom rng)
    {
        var hues = BarPalette.Names;
        int next = rng.Next(hues.Count);
        for (int i = 0; i < plan.Bars.Count; i++)
        {
            var bar = plan.Bars[i];
            var nearby = plan.Bars.Take(i).Where(o => o.DistanceTo(bar) < Near).Select(o => o.Hue).ToHashSet();
            for (int tries = 0; tries < hues.Count; tries++)
            {
                var hue = hues[(next + tries) % hues.Count];
                if (nearby.Contains(hue)) continue;
                bar.Hue = hue;
                next = (next + tries + 1) % hues.Count;
                break;
            }
            if (bar.Hue == "") bar.Hue = hues[next];
        }
    }
}
