using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Vesperine.CommandLine;

/// <summary>How a Vesperine program reads its command line: every problem as one message, help without parser words.</summary>
public static class CommandLineRules
{
    /// <summary>A root command with these options, no version switch, and unknown words left for <see cref="Parse"/> to name.</summary>
    public static RootCommand Root(string description, IEnumerable<Option> options)
    {
        var root = new RootCommand(description) { TreatUnmatchedTokensAsErrors = false };
        foreach (var option in options)
        {
            root.Options.Add(option);
        }

        // No program here has a version switch; the parser's own would run instead of the program.
        foreach (var version in root.Options.OfType<VersionOption>().ToArray())
        {
            root.Options.Remove(version);
        }

        return root;
    }

    /// <exception cref="ArgumentException">Unknown words and every parse error, one a line.</exception>
    public static ParseResult Parse(RootCommand root, IReadOnlyList<string> args)
    {
        var result = root.Parse(args);
        var errors = result.UnmatchedTokens.Select(token => $"Unknown option {token}.").Concat(result.Errors.Select(error => error.Message)).ToArray();
        return errors.Length == 0 ? result : throw new ArgumentException(string.Join(Environment.NewLine, errors));
    }

    /// <summary>The options' help under a usage line naming <paramref name="program"/>.</summary>
    public static string Usage(RootCommand root, string program)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
        // The generated text names the executable file; and unknown words are refused, so its note on arguments
        // passed through to another program does not apply.
        var help = text.ToString();
        var options = help[help.IndexOf("Options:", StringComparison.Ordinal)..];
        var passedOn = options.IndexOf("Additional Arguments:", StringComparison.Ordinal);
        return $"Usage: {program} [options]" + Environment.NewLine + (passedOn < 0 ? options : options[..passedOn]).TrimEnd();
    }

    /// <summary>A whole number from 1 to <paramref name="max"/>, or an error naming the option.</summary>
    public static long? Positive(ArgumentResult result, long max)
    {
        var text = result.Tokens[0].Value;
        var whole = long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || text.All(char.IsAsciiDigit);
        if (whole && value > 0 && value <= max)
        {
            return value;
        }

        result.AddError(whole && text.Any(digit => digit != '0')
            ? string.Create(CultureInfo.InvariantCulture, $"{OptionName(result)} takes a whole number up to {max}, not \"{text}\".")
            : $"{OptionName(result)} takes a positive whole number, not \"{text}\".");
        return null;
    }

    /// <summary>The option an argument belongs to, for its errors.</summary>
    public static string OptionName(ArgumentResult result) => (result.Parent as OptionResult)?.Option.Name ?? "the option";
}
