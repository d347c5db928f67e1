/*
 * The constructor splits the argument array into a map from option name to raw text, checking only
 * its shape, and the typed readers convert one entry at a time when a command asks for it. Each
 * reader also notes the name it was asked for, whether or not the option was given. RejectUnknown
 * compares the given names with the noted ones, so it belongs after the last read: an option read
 * later would be reported as unknown.
 */
using System.Globalization;

namespace Hexmarch.Cli;

/// <summary>Reads "--name value" and "--flag" options; every malformed value is a UsageException.</summary>
public sealed class ArgReader
{
    /// <summary>
    /// A null value stands for a bare flag; "--name=" stores an empty string instead.
    /// </summary>
    private readonly Dictionary<string, string?> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    public ArgReader(string[] args, params string[] flags)
    {
        var flagSet = new HashSet<string>(flags, StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
            {
                throw new UsageException($"unexpected argument '{a}'");
            }
            string name = a[2..];
            string? value = null;
            // Only the first '=' splits, so "--a=b=c" gives name "a" and value "b=c". This form is
            // open to flags as well, which is how "--name=false" reaches Flag.
            int eq = name.IndexOf('=');
            if (eq >= 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            else if (!flagSet.Contains(name))
            {
                if (i + 1 >= args.Length)
                {
                    throw new UsageException($"option --{name} needs a value");
                }
                // The next argument is taken even if it starts with a dash, so "--map-seed -5"
                // works. Advancing i keeps the value from being parsed as an option of its own.
                value = args[++i];
            }
            if (!_values.TryAdd(name, value))
            {
                throw new UsageException($"option --{name} given twice");
            }
        }
    }

    /// <summary>
    /// A truth value: false when the option is absent, true for a bare "--name", otherwise the
    /// value of "--name=VALUE", which must be true or false (also 1/0, yes/no, on/off).
    /// </summary>
    public bool Flag(string name)
    {
        _used.Add(name);
        if (!_values.TryGetValue(name, out string? value))
        {
            return false;
        }
        if (value == null)
        {
            return true;
        }
        return value.ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" => false,
            _ => throw new UsageException($"option --{name} is true or false, got '{value}'"),
        };
    }

    /// <summary>Whether the option was given at all, whatever its value.</summary>
    public bool Given(string name)
    {
        _used.Add(name);
        return _values.ContainsKey(name);
    }

    public string? String(string name)
    {
        _used.Add(name);
        // Null covers both an absent option and a bare flag; Given tells the two apart.
        return _values.TryGetValue(name, out string? v) ? v : null;
    }

    public int Int(string name, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        string? text = String(name);
        if (text == null)
        {
            return defaultValue;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw new UsageException($"option --{name} expects an integer, got '{text}'");
        }
        // Both bounds are inclusive. A default returned above has not been checked against them.
        if (value < min || value > max)
        {
            throw new UsageException($"option --{name} must be between {min} and {max}, got {value}");
        }
        return value;
    }

    /// <summary>Fails on any option that no reader asked for.</summary>
    public void RejectUnknown()
    {
        foreach (string name in _values.Keys)
        {
            if (!_used.Contains(name))
            {
                throw new UsageException($"unknown option --{name}");
            }
        }
    }
}
