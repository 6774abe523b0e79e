/*
 * Turns the process arguments into one decision: run, show help, show the version, or refuse with
 * a reason. Parse builds a fresh command from the settings table through Command, lets
 * System.CommandLine parse the arguments, then tests the outcomes in a fixed order, with help
 * first and a run last. It prints nothing itself: the text to show travels back in Parsed. For a
 * run, each option given becomes a configuration switch named after its table key, so the option
 * values reach the server through configuration and not through this class.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;

namespace Bandeiras.RewardServer;

/// <summary>
/// The stand-alone server's command line: every option it knows, checked before anything else runs, so that
/// <c>--help</c>, <c>--version</c> or a mistyped option never starts a server or creates a database.
/// </summary>
public static class ServerCommandLine
{
    /// <summary>
    /// Each row ties an option name to the configuration key its value is passed on under. The
    /// nameof keys follow a renamed property of RewardServerOptions; "urls" is ASP.NET Core's own
    /// key and has no property there. A new setting needs a row here to be accepted on the command
    /// line.
    /// </summary>
    private static readonly (string Name, string Key, Type Type, string Description)[] s_settings =
    [
        ("--urls", "urls", typeof(string), "addresses to listen on, ';'-separated (default " + RewardServerOptions.DefaultUrl + ")"),
        ("--data-dir", nameof(RewardServerOptions.DataDir), typeof(string), "folder of the SQLite database"),
        ("--connection-string", nameof(RewardServerOptions.ConnectionString), typeof(string),
            "Npgsql connection string; when set, PostgreSQL is used (better passed as REWARDSERVER_ConnectionString)"),
        ("--rate-limit", nameof(RewardServerOptions.RateLimit), typeof(int), "requests per minute per client address; 0 = off"),
        ("--new-keys-per-hour", nameof(RewardServerOptions.NewKeysPerHour), typeof(int),
            "device keys never seen before that one client address may bring per hour; 0 = off"),
        ("--db-timeout", nameof(RewardServerOptions.DbTimeout), typeof(int), "seconds a request may wait for the database"),
        ("--max-connections", nameof(RewardServerOptions.MaxConnections), typeof(long),
            "open connections at most; 0 = as many as the descriptor limit leaves room for"),
        ("--max-connections-per-address", nameof(RewardServerOptions.MaxConnectionsPerAddress), typeof(int),
            "open connections at most per client address (load balancers in --known-proxies excepted); 0 = off"),
        ("--keep-alive-timeout", nameof(RewardServerOptions.KeepAliveTimeout), typeof(int), "seconds an idle connection stays open"),
        ("--known-proxies", nameof(RewardServerOptions.KnownProxies), typeof(string),
            "comma-separated load-balancer addresses whose X-Forwarded-For is trusted"),
        ("--campaigns-file", nameof(RewardServerOptions.CampaignsFile), typeof(string), "JSON file of the campaigns served at /campanhas"),
        ("--metrics-allowed", nameof(RewardServerOptions.MetricsAllowed), typeof(string),
            "comma-separated addresses or networks (CIDR) that may read /metrics (default loopback)"),
    ];

    /// <summary>The server's version as the build stamped it.</summary>
    public static string Version { get; } =
        typeof(ServerCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ServerCommandLine).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// Reads <paramref name="args"/>: what to do, and on success the settings as configuration switches
    /// (<c>--Key=value</c>).
    /// </summary>
    public static Parsed Parse(IReadOnlyList<string> args)
    {
        RootCommand root = Command(out var options, out HelpOption help, out VersionOption version);
        ParseResult result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Help is tested before the errors, so "--help" beside a mistyped option still shows the
        // help.
        if (result.GetResult(help) is not null)
        {
            // The library's help action writes to the console by default; both outputs go to this
            // writer so that the text can be returned instead.
            var text = new StringWriter(CultureInfo.InvariantCulture);
            result.Invoke(new InvocationConfiguration { Output = text, Error = text });
            return new Parsed(Action.Help, text.ToString(), []);
        }
        if (result.GetResult(version) is not null)
            return new Parsed(Action.Version, Version, []);
        // Leftover tokens are tested before the general errors, so that the message names the
        // first unknown argument. Only one problem is reported at a time.
        if (result.UnmatchedTokens.Count > 0)
            return new Parsed(Action.Refuse, $"Unknown option or argument '{result.UnmatchedTokens[0]}' (see --help).", []);
        // Reached, for example, by "--rate-limit abc", which does not convert to int. Line breaks
        // in the library's message become spaces to keep the reason on one line.
        if (result.Errors.Count > 0)
            return new Parsed(Action.Refuse, result.Errors[0].Message.ReplaceLineEndings(" ") + " (see --help).", []);
        var switches = new List<string>();
        foreach ((Option option, string key) in options)
        {
            // An option that was not given adds no switch, so it cannot override a value from
            // another configuration source. The token is passed on as typed, the last one if there
            // are several: "--rate-limit 60" becomes "--RateLimit=60".
            if (result.GetResult(option) is OptionResult given && given.Tokens.Count > 0)
                switches.Add("--" + key + "=" + given.Tokens[^1].Value);
        }
        return new Parsed(Action.Run, "", switches.ToArray());
    }

    /// <summary>
    /// Returns the options paired with their keys, because Parse has to look results up by the same
    /// Option instances that were added to this root.
    /// </summary>
    private static RootCommand Command(out List<(Option, string)> options, out HelpOption help, out VersionOption version)
    {
        var root = new RootCommand("The reward server of Bandeiras da Sorte: welcome and daily credits per device key, " +
            "the server's time and the house adverts. Every option can also be set in appsettings.json or as a " +
            "REWARDSERVER_<Setting> variable.");
        // RootCommand brings its own help and version options; they are fetched here so that Parse
        // can ask whether they were given.
        help = root.Options.OfType<HelpOption>().First();
        version = root.Options.OfType<VersionOption>().First();
        options = [];
        foreach ((string name, string key, Type type, string description) in s_settings)
        {
            // The type argument makes the parser reject text that is not a number. Ranges are not
            // checked here; those rules are in RewardServerOptions.Problems. A type other than int
            // or long falls through to a string option, so a new numeric type in the table needs
            // its own case.
            Option option = type == typeof(int) ? new Option<int>(name) { Description = description }
                : type == typeof(long) ? new Option<long>(name) { Description = description }
                : new Option<string>(name) { Description = description };
            root.Options.Add(option);
            options.Add((option, key));
        }
        return root;
    }

    /// <summary>
    /// Run is the only outcome that carries switches, and its text is empty; the others carry text
    /// and no switches.
    /// </summary>
    public enum Action
    {
        Run,
        Help,
        Version,
        Refuse,
    }

    /// <summary>What the command line asks for; <see cref="Text"/> is the help, the version or the reason of a refusal.</summary>
    public sealed record Parsed(Action Action, string Text, string[] Switches);
}
