using System.Globalization;

namespace Boltfall.Authoring.Solving;

/// <summary>
/// Writes a level's certificate: the shortest solution the solver finds, played again from a fresh start at the
/// certificate's unhurried pace (each tap well after the board has come to rest), then replayed as a script in a
/// fresh game to prove it, once on its times and once with every move a little later.
/// </summary>
public sealed class Certifier
{
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(60);
    public SearchTechniques Techniques { get; init; } = SearchTechniques.All;

    /// <summary>How much later each further move comes in the check that a certificate does not hang on its exact times.</summary>
    public const float LateSeconds = 0.3f;

    /// <summary>The file name of level N's certificate, beside its source.</summary>
    public static string FileName(int levelNumber) => levelNumber.ToString(CultureInfo.InvariantCulture) + ".solution";

    public CertifyResult Certify(string templateText, int levelNumber)
    {
        var solved = new LevelSolver { Budget = Budget, Techniques = Techniques }.Solve(templateText, levelNumber);
        if (!solved.Solved) return new CertifyResult { Solve = solved, Failure = solved.Failure };

        List<PlayedMove> paced;
        using (var workspace = new LevelWorkspace(templateText, levelNumber))
        using (var sim = LevelSimulation.Start(workspace))
        {
            sim.Settle(SettlePolicy.Certificate);
            foreach (var played in solved.Played)
                if (!sim.Play(played.Move, SettlePolicy.Certificate))
                    return new CertifyResult { Solve = solved, Failure = $"at the certificate's pace the bolt of {played.Move} did not go in" };
            if (!sim.Completed)
                return new CertifyResult { Solve = solved, Failure = "at the certificate's pace the solution leaves bars on the board" };
            paced = sim.Played.ToList();
        }

        var text = SolveResult.ScriptText($"level {levelNumber}", paced, string.Create(CultureInfo.InvariantCulture,
            $"{paced.Count} move(s), the shortest the solver found; each tap once the board is at rest."));
        var replay = CertificateReplay.Check(templateText, levelNumber, text);
        if (replay != null) return new CertifyResult { Solve = solved, Failure = replay };

        // Taps made at rest do not hang on their exact frame: the same moves each a little later finish the level too.
        var late = paced.Select((m, i) => m with { BoltAt = m.BoltAt + i * LateSeconds, HoleAt = m.HoleAt + i * LateSeconds });
        var lateReplay = CertificateReplay.Check(templateText, levelNumber, SolveResult.ScriptText($"level {levelNumber}", late, "late"));
        if (lateReplay != null)
            return new CertifyResult
            {
                Solve = solved,
                Failure = string.Create(CultureInfo.InvariantCulture, $"the certificate only works on its exact times: with each move {LateSeconds} s later, {lateReplay}"),
            };
        return new CertifyResult { Solve = solved, Script = text };
    }
}
