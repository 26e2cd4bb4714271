/*
 * Turns a tool's command line into a map from name to text, which the tool then reads as optional
 * text, required text or numbers.
 */
using System.Globalization;

namespace Tilora.ServerBench;

/// <summary>"--name value" pairs.</summary>
public sealed class BenchArguments(Dictionary<string, string> values)
{
    public static BenchArguments Parse(string[] args)
    {
        var values = new Dictionary<string, string>();
        // Steps by two, name then value; of a repeated name the later value wins.
        for (var i = 0; i + 1 < args.Length; i += 2) values[args[i].TrimStart('-')] = args[i + 1];
        return new BenchArguments(values);
    }

    public string? Text(string name) => values.GetValueOrDefault(name);

    public string Required(string name) => Text(name) ?? throw new ArgumentException($"--{name} is needed");

    /// <summary>
    /// The fallback covers only an absent name; malformed text throws.
    /// </summary>
    public int Number(string name, int fallback) => Text(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;
}
