using System.Text.Json;

namespace Zelk;

/// <summary>Top-level arrays as JSON: the array sits in an object under the single member "Items".</summary>
public static class JsonHelper
{
    private sealed class Wrapper<T>
    {
        public T[] Items = Array.Empty<T>();
    }

    /// <summary>The elements of a list document.</summary>
    public static T[] FromJson<T>(string json)
    {
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, FileHandler.JsonOptions)
                      ?? throw new JsonException("the list document is empty");
        return wrapper.Items ?? Array.Empty<T>();
    }

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint)
    {
        var wrapper = new Wrapper<T> { Items = array };
        return JsonSerializer.Serialize(wrapper, prettyPrint ? FileHandler.PrettyJsonOptions : FileHandler.JsonOptions);
    }
}
