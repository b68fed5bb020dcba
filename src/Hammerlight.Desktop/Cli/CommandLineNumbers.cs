/*
 * Builds command-line options and arguments that check their own input, so a bad value becomes a
 * parse error before the command's action runs. The two number builders share one pattern: a range
 * phrase is worked out once, then used in both the help text and the error. Text options are
 * checked by a validator instead of a parser.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;

namespace Hammerlight.Desktop.Cli;

/// <summary>Number options that say their range and refuse anything outside it, instead of wrapping round or being cut.</summary>
public static class CommandLineNumbers
{
    public static Option<T> Whole<T>(string name, T min, T max, string description) where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        // An unsigned seed from 0 to its type's maximum reads "0 or more"; limits 1 and 16 read
        // "from 1 to 16".
        var range = max == T.MaxValue && min == T.Zero ? "a whole number of 0 or more" : "a whole number from " + min + " to " + max;
        return new Option<T>(name)
        {
            Description = description + " (" + range + ")",
            HelpName = "N",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // TryParse returns false on overflow, so a too-large number is refused like a
                // word; 17 against 1 to 16 parses but fails the bound.
                if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
                r.AddError(name + " needs " + range + ", not '" + text + "'");
                // Only a placeholder result: the error just added fails the parse.
                return min;
            },
        };
    }

    public static Argument<T> WholeArgument<T>(string name, T min, T max, string description) where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var range = "a whole number from " + min + " to " + max;
        return new Argument<T>(name)
        {
            Description = description + " (" + range + ")",
            CustomParser = r =>
            {
                // Anything but exactly one token becomes empty text, which fails to parse below.
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
                r.AddError(name + " needs " + range + ", not '" + text + "'");
                return min;
            },
        };
    }

    /// <summary>A text option that must not be blank nor look like another option (a forgotten value).</summary>
    public static Option<string> Text(string name, string helpName, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string>();
            // A real name starting with '-' is refused too; "./-a.png" passes.
            if (string.IsNullOrWhiteSpace(value) || value.StartsWith('-'))
                r.AddError(name + " needs " + (helpName == "DIR" ? "a folder" : helpName == "FILE" ? "a file name" : "a " + helpName.ToLowerInvariant()) + (string.IsNullOrWhiteSpace(value) ? "" : ", not '" + value + "'"));
        });
        return option;
    }
}
