using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;
using Boltfall.Authoring.Validation;
using Boltfall.Engine.Assets;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// The checks a generated candidate must pass to be kept, the same that validate puts every shipped level through:
/// wired, readable, no copy of a level already kept, still when left alone, and finished by the solver playing the
/// real game; a kept candidate's certificate, the solution replayed as a script, comes with it.
/// </summary>
public sealed class CandidateJudge
{
    private readonly HashSet<string> fingerprints = new(StringComparer.Ordinal);

    public TimeSpan SolveBudget { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Levels a candidate must not copy, such as the shipped ones.</summary>
    public void Known(IEnumerable<string> templateTexts)
    {
        foreach (var text in templateTexts) fingerprints.Add(StructureFingerprint.Of(TemplateReader.Read(text, "known.json")));
    }

    /// <summary>The certificate of the candidate last kept.</summary>
    public string? Certificate { get; private set; }

    /// <summary>Null when the candidate is kept (and from then on known), otherwise why it is thrown away.</summary>
    public string? Problem(string templateText, int levelNumber)
    {
        var root = TemplateReader.Read(templateText, $"{levelNumber}.json");
        var problems = LevelChecks.Problems(root);
        problems.AddRange(LevelReadability.Problems(root));
        var fingerprint = StructureFingerprint.Of(root);
        if (fingerprints.Contains(fingerprint)) problems.Add("the same board as a level already kept");
        if (problems.Count > 0) return string.Join("; ", problems);
        var unstable = StabilityCheck.Problems(templateText, levelNumber);
        if (unstable.Count > 0) return string.Join("; ", unstable);
        var certified = new Certifier { Budget = SolveBudget }.Certify(templateText, levelNumber);
        if (!certified.Certified) return certified.Failure;
        fingerprints.Add(fingerprint);
        Certificate = certified.Script;
        return null;
    }
}
