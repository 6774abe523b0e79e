namespace Bandeiras.Desktop.CommandLine;

/// <summary>The result of reading the command line: options to run with, a request for help, or an error.</summary>
public sealed class ParseOutcome
{
    private ParseOutcome(HostOptions? options, bool helpRequested, string? error, bool versionRequested = false)
    {
        Options = options;
        HelpRequested = helpRequested;
        Error = error;
        VersionRequested = versionRequested;
    }

    public HostOptions? Options { get; }

    public bool HelpRequested { get; }

    public bool VersionRequested { get; }

    /// <summary>A message for the player, in Portuguese, when the command line is wrong.</summary>
    public string? Error { get; }

    public static ParseOutcome Run(HostOptions options) => new(options, false, null);

    public static ParseOutcome Help() => new(null, true, null);

    public static ParseOutcome Version() => new(null, false, null, versionRequested: true);

    public static ParseOutcome Fail(string error) => new(null, false, error);
}
