using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wexmoor.Backend.Local.Functions;

/// <summary>
/// One verified call: the caller's uid, the server's time and the arguments, read only through checked
/// accessors. A missing key or a value of the wrong JSON type is refused, never converted.
/// </summary>
public sealed class FunctionCall
{
    /// <summary>The longest text argument accepted; the answers of a long mission are a few kilobytes.</summary>
    public const int MaxTextLength = 64 * 1024;

    private readonly JsonObject arguments;

    public FunctionCall(string function, string uid, JsonObject arguments, DateTimeOffset now, Random random)
    {
        Function = function;
        Uid = uid;
        this.arguments = arguments;
        Now = now;
        Random = random;
    }

    public string Function { get; }

    public string Uid { get; }

    /// <summary>The server's clock when the call arrived.</summary>
    public DateTimeOffset Now { get; }

    public Random Random { get; }

    /// <summary>Log lines that are true only once the call's transaction has committed.</summary>
    public List<string> Notes { get; } = [];

    public FunctionException Refuse(string why) => new(Function + ": " + why);

    public string Text(string name)
    {
        if (arguments[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            string text = v.GetValue<string>();
            if (text.Length > MaxTextLength) throw Refuse("'" + name + "' is too long");
            return text;
        }
        throw Refuse("'" + name + "' must be a text");
    }

    /// <summary>A text that names one database node: a key that could address another node is refused.</summary>
    public string Key(string name)
    {
        string key = Text(name);
        if (!DBPaths.IsValidKey(key) || key.Length > 256) throw Refuse("'" + name + "' is not a valid key");
        return key;
    }

    public int Int(string name, int min, int max)
    {
        if (arguments[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && int.TryParse(v.ToJsonString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        throw Refuse("'" + name + "' must be a whole number from " + min + " to " + max);
    }

    public bool Bool(string name)
    {
        if (arguments[name] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
        throw Refuse("'" + name + "' must be true or false");
    }
}
