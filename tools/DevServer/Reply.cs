using System.Text;
using System.Text.Json;

namespace Hotframe.DevServer;

/// <summary>One answer of the dev server: status, content type, body and any further headers.</summary>
internal sealed record Reply(int Status, string ContentType, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null)
{
    public static Reply Json(byte[] body) => new(200, "application/json", body);

    public static Reply Json(int status, object value) => new(status, "application/json", JsonSerializer.SerializeToUtf8Bytes(value));

    public static Reply Text(int status, string text) => new(status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));
}
