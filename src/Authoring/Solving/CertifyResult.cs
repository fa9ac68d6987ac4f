namespace Boltfall.Authoring.Solving;

/// <summary>A certificate and the search behind it, or why none could be written.</summary>
public sealed class CertifyResult
{
    public required SolveResult Solve { get; init; }

    /// <summary>The certificate's text, a <c>--script</c> of tap-object lines; null when it failed.</summary>
    public string? Script { get; init; }

    public string? Failure { get; init; }
    public bool Certified => Script != null;
}
