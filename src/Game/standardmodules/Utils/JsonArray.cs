/*
 * Parses a JSON text whose top level is an array. GetJsonArray checks the element type and the
 * text, throwing ArgumentException on either, then wraps the text so that "[1,2]" is read as the
 * array member of Wrapper.
 */
using Newtonsoft.Json;

namespace standardmodules.Utils;

public static class JsonArray
{
    /// <summary>Reads a top-level JSON array by wrapping it as the member "array" of a record.</summary>
    public static TItem[] GetJsonArray<TItem>(string? json)
    {
        if (!IsSerializable(typeof(TItem))) throw new ArgumentException("Type " + typeof(TItem).Name + " is not serializable!");
        if (string.IsNullOrEmpty(json)) throw new ArgumentException("Json cannot be empty! (Did you mean to pass in \"[]\"?");
        // Only the very first and last characters are looked at, so blanks around the array are
        // rejected.
        if (json[0] != '[' || json[^1] != ']') throw new ArgumentException("Json array must start with \"[\" and end with \"]\"!");
        var wrapper = JsonConvert.DeserializeObject<Wrapper<TItem>>("{ \"array\": " + json + "}");
        return wrapper?.array ?? Array.Empty<TItem>();
    }

    /// <summary>
    /// The attribute must sit on the type itself; one on a base class does not count.
    /// </summary>
    private static bool IsSerializable(Type t) => t.IsPrimitive || t == typeof(string) || t.IsEnum || t.IsDefined(typeof(SerializableAttribute), false);

    private sealed class Wrapper<TItem>
    {
        /// <summary>
        /// The name must match the "array" key written by GetJsonArray, or the result would come
        /// back empty.
        /// </summary>
        public TItem[]? array = null;
    }
}
