/*
 * Draws one PNG chart from the measured levels whose names are whole numbers, in level order.
 * Every series takes its values from that one sorted list, so x and y arrays line up by position.
 * Moves, difficulty, its running mean and the schedule's target share the left axis, while the
 * random players' share has its own percentage scale on the right.
 */
using ScottPlot;

namespace Boltfall.Authoring.Generating;

/// <summary>The measured curve as a picture: moves and the combined difficulty per level, and the random players' share.</summary>
public static class CurvePlot
{
    public static void Save(IReadOnlyList<LevelMeasure> levels, string path)
    {
        // Names that are not whole numbers are dropped here, so the int.Parse calls below cannot
        // fail. Sorting by number puts 9 before 10, and the x limit relies on the last entry being
        // the highest.
        var numbered = levels.Where(l => int.TryParse(l.Level, out _)).OrderBy(l => int.Parse(l.Level)).ToList();
        double[] xs = numbered.Select(l => (double)int.Parse(l.Level)).ToArray();
        var plot = new Plot();
        plot.Title("Boltfall levels: measured difficulty");
        plot.XLabel("level");
        plot.YLabel("moves / difficulty");

        var difficulty = plot.Add.Scatter(xs, numbered.Select(l => l.Difficulty).ToArray());
        difficulty.LegendText = "difficulty (moves x (1.5 - random share))";
        difficulty.LineWidth = 2;
        difficulty.MarkerSize = 4;

        // The trend under the level-to-level ups and downs: the mean difficulty of the ten levels round each.
        var scores = numbered.Select(l => l.Difficulty).ToArray();
        // The window runs from five places before to four after, counted in list positions, and
        // shrinks at the ends: index 20 of 30 averages 15 to 24, index 0 only 0 to 4.
        var mean = scores.Select((_, i) => scores.Skip(Math.Max(0, i - 5)).Take(Math.Min(scores.Length, i + 5) - Math.Max(0, i - 5)).Average()).ToArray();
        var trend = plot.Add.ScatterLine(xs, mean);
        trend.LegendText = "difficulty, mean of the ten levels round each";
        trend.LineWidth = 3;

        // Only levels within the schedule have a target; level 16, at difficulty 2, aims at 2.8 +
        // 1.5 x 2 = 5.8.
        var target = numbered.Where(l => int.Parse(l.Level) is >= LevelSetSchedule.First and <= LevelSetSchedule.Last).ToList();
        if (target.Count > 0)
        {
            var aim = plot.Add.ScatterLine(target.Select(l => (double)int.Parse(l.Level)).ToArray(),
                target.Select(l => LevelSetSchedule.TargetScore(int.Parse(l.Level))).ToArray());
            aim.LegendText = "the generated levels' target";
            aim.LinePattern = LinePattern.Dashed;
            aim.LineWidth = 1;
        }

        var moves = plot.Add.Scatter(xs, numbered.Select(l => (double)l.Moves).ToArray());
        moves.LegendText = "shortest solution (moves)";
        moves.LineWidth = 1;
        moves.MarkerSize = 3;

        var share = plot.Add.Scatter(xs, numbered.Select(l => l.RandomShare * 100).ToArray());
        share.LegendText = $"random players finishing within {CurveMeasurer.MoveFactor}x moves (%, right)";
        share.Axes.YAxis = plot.Axes.Right;
        share.LineWidth = 1;
        share.MarkerSize = 3;
        plot.Axes.Right.Label.Text = "random players finishing (%)";
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Right);

        // An empty list has no last level to read, so a fixed width stands in.
        plot.Axes.SetLimitsX(0, xs.Length == 0 ? 150 : xs[^1] + 1);
        plot.ShowLegend(Alignment.UpperLeft);
        // Taking the full path first gives a bare file name a directory too.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        plot.SavePng(path, 1400, 700);
    }
}
