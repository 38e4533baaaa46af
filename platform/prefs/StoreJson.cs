using System.Text.Json;

namespace Hedgerow.Platform;

/// <summary>What the stores' files share: a JSON document whose top level is an object.</summary>
internal static class StoreJson
{
    /// <summary>Parses <paramref name="bytes"/>; returns what is wrong with them as a whole, or null with the document to dispose.</summary>
    public static string? ParseObject(byte[] bytes, out JsonDocument? document)
    {
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            document = null;
            return "not valid JSON: " + e.Message;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            document = null;
            return "the top level is not an object";
        }

        return null;
    }
}
