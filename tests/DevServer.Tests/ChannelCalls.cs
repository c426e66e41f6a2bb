using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Hotframe.DevServer.Tests;

/// <summary>Calls of the channel account service over HTTP, as the desktop SDK makes them.</summary>
internal static class ChannelCalls
{
    public sealed record Answer(HttpStatusCode Status, JsonElement Body, HttpResponseHeaders Headers)
    {
        public string Msg => Body.GetProperty("msg").GetString()!;
    }

    /// <summary>POSTs <paramref name="body"/> (a JSON text, or an object made JSON) to "/channel/OPERATION".</summary>
    public static async Task<Answer> CallAsync(HttpClient client, string operation, object? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/channel/" + operation)
        {
            Content = new StringContent(body is string text ? text : JsonSerializer.Serialize(body ?? new { }), Encoding.UTF8, "application/json"),
        };
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await client.SendAsync(request);
        var json = await response.Content.ReadAsStringAsync();
        using var document = JsonDocument.Parse(json);
        return new Answer(response.StatusCode, document.RootElement.Clone(), response.Headers);
    }
}
