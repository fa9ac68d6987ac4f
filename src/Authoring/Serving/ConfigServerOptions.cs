namespace Boltfall.Authoring.Serving;

/// <summary>What the configuration test server answers: the document (a file or a fixed body), the status and a delay.</summary>
public sealed record ConfigServerOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; }

    /// <summary>The document served; read again at every request.</summary>
    public string? FilePath { get; init; }

    /// <summary>A fixed body served instead of the file.</summary>
    public string? Body { get; init; }

    public int Status { get; init; } = 200;
    public int DelayMs { get; init; }

    /// <summary>Every problem with these options, for the command line; empty when they are usable.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (Port is < 0 or > 65535) problems.Add($"--port {Port} is not a port number (0 to 65535)");
        if (Status is < 100 or > 599) problems.Add($"--status {Status} is not an HTTP status (100 to 599)");
        if (DelayMs < 0) problems.Add($"--delay-ms {DelayMs} must not be negative");
        if (Body == null && string.IsNullOrEmpty(FilePath)) problems.Add("give --file (the document to serve) or --body");
        else if (Body == null && !File.Exists(FilePath)) problems.Add($"--file {FilePath}: no such file");
        return problems;
    }
}
