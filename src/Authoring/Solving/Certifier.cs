using System.Globalization;

namespace Boltfall.Authoring.Solving;

/// <summary>
/// Writes a level's certificate: the shortest solution the solver finds, played again from a fresh start at the
/// certificate's unhurried pace (each tap well after the board has come to rest), then replayed as a script in a
/// fresh game to prove it.
/// </summary>
public sealed class Certifier
{
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The file name of level N's certificate, beside its source.</summary>
    public static string FileName(int levelNumber) => levelNumber.ToString(CultureInfo.InvariantCulture) + ".solution";

    public CertifyResult Certify(string templateText, int levelNumber)
    {
        var solved = new LevelSolver { Budget = Budget }.Solve(templateText, levelNumber);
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
            $"{paced.Count} move(s), the shortest found over {solved.StatesExplored} board(s); each tap once the board is at rest."));
        var replay = CertificateReplay.Check(templateText, levelNumber, text);
        return new CertifyResult { Solve = solved, Script = replay == null ? text : null, Failure = replay };
    }
}
