namespace Curbside.Desktop.Cli;

/// <summary>What the command line gave, word for word and not yet checked: each option's value, and the switches set.</summary>
internal sealed class GivenOptions
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> switches = new(StringComparer.Ordinal);

    public string? Value(ValueOptionName option) => values.GetValueOrDefault(option.Name);

    public bool Has(SwitchName option) => switches.Contains(option.Name);

    /// <summary>Records the option's value; false when it already has one.</summary>
    public bool TrySet(ValueOptionName option, string value) => values.TryAdd(option.Name, value);

    /// <summary>Records the switch; false when it is already set.</summary>
    public bool TrySet(SwitchName option) => switches.Add(option.Name);
}
