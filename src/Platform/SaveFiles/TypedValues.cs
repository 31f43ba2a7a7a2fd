using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.SaveFiles;

/// <summary>
/// The form of one stored value: {"t": type label, "v": value}. The label documents what was written; reads convert
/// the value to whatever type the caller asks for.
/// </summary>
public static class TypedValues
{
    public const string TypeMember = "t";
    public const string ValueMember = "v";

    public static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        NullValueHandling = NullValueHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
    });

    public static JObject Wrap(object? value)
    {
        var token = value is null ? JValue.CreateNull() : JToken.FromObject(value, Serializer);
        return new JObject
        {
            [TypeMember] = value is null ? "null" : Label(value.GetType()),
            [ValueMember] = token,
        };
    }

    /// <summary>Raises when the stored value cannot become a <typeparamref name="T"/>.</summary>
    public static T Unwrap<T>(JToken stored)
    {
        var token = stored is JObject obj && obj.ContainsKey(ValueMember) ? obj[ValueMember]! : stored;
        if (token.Type == JTokenType.Null) return default!;
        if (token is T asToken) return asToken;
        return token.ToObject<T>(Serializer)!;
    }

    public static string Label(Type type)
    {
        if (type.IsArray) return Label(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.FullName ?? type.Name;
        string name = type.GetGenericTypeDefinition().FullName ?? type.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(",", type.GetGenericArguments().Select(Label)) + ">";
    }
}
