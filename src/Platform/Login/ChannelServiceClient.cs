using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Hotframe.Engine.Files;

namespace Hotframe.Platform.Login;

/// <summary>
/// Calls of the channel account service: a JSON object POSTed to "base/operation", the session's
/// token (when there is one) as a bearer token, a JSON object back whose "code" is 0 on success
/// and whose "msg" says what happened. Every failure — refused, timed out, not JSON, an error
/// status — comes back as a failed answer with a message, never as an exception.
/// </summary>
internal sealed class ChannelServiceClient : IDisposable
{
    private const int MaxAnswerBytes = 64 * 1024;
    private readonly HttpClient http;
    private readonly Uri baseUrl;

    public ChannelServiceClient(Uri baseUrl, TimeSpan timeout)
    {
        this.baseUrl = baseUrl.AbsoluteUri.EndsWith('/') ? baseUrl : new Uri(baseUrl.AbsoluteUri + "/");
        http = new HttpClient { Timeout = timeout };
    }

    public async Task<ServiceAnswer> CallAsync(string operation, IReadOnlyDictionary<string, string> body, string? token = null)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(baseUrl, operation))
            {
                Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"),
            };
            if (!string.IsNullOrEmpty(token))
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            var bytes = await ReadBoundedAsync(response).ConfigureAwait(false);
            if (bytes is null)
                return ServiceAnswer.Failed($"the channel service's answer to {operation} is too long");
            JsonElement answer;
            try
            {
                using var document = JsonDocument.Parse(bytes);
                answer = document.RootElement.Clone();
            }
            catch (JsonException)
            {
                return ServiceAnswer.Failed($"the channel service answered {operation} with {(int)response.StatusCode} and no JSON");
            }
            if (answer.ValueKind != JsonValueKind.Object)
                return ServiceAnswer.Failed($"the channel service answered {operation} with something that is not a JSON object");
            // A text no string can hold (bytes that are not UTF-8, half a surrogate pair) would throw when read.
            if (!JsonTexts.AllReadable(answer))
                return ServiceAnswer.Failed($"the channel service answered {operation} with a text that is not valid Unicode");
            var message = answer.TryGetProperty("msg", out var msg) && msg.ValueKind == JsonValueKind.String ? msg.GetString() ?? "" : "";
            var code = answer.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var n) ? n : -1;
            if (!response.IsSuccessStatusCode || code != 0)
                return ServiceAnswer.Failed(message.Length > 0 ? message : $"the channel service answered {operation} with {(int)response.StatusCode}");
            return new ServiceAnswer(true, message, answer);
        }
        catch (ObjectDisposedException)
        {
            // The SDK was replaced while this call was on its way.
            return ServiceAnswer.Failed("the channel sdk was closed");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return ServiceAnswer.Failed(e is TaskCanceledException
                ? $"the channel service did not answer {operation} in time"
                : $"the channel service cannot be reached: {e.Message}");
        }
    }

    public void Dispose() => http.Dispose();

    private static async Task<byte[]?> ReadBoundedAsync(HttpResponseMessage response)
    {
        if (response.Content.Headers.ContentLength > MaxAnswerBytes)
            return null;
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxAnswerBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}

/// <summary>What one call of the channel service gave: success, its message, and the whole answer.</summary>
internal sealed record ServiceAnswer(bool Ok, string Message, JsonElement Body)
{
    public static ServiceAnswer Failed(string message) => new(false, message, default);

    public string Text(string member) =>
        Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    public bool Flag(string member) =>
        Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.True;
}
