/*
 * Sends analytics records to a running server and checks both the answer and what the collector
 * keeps. Custom events go by PUT, one record per request, and land in memory and in a file; event
 * lines go by POST as a batch with one JSON object per line. Valid input must be stored unchanged
 * in content, and refused input must leave no trace. A test has to call StartAsync first, since
 * the requests and DisposeAsync use the server and client without a null check.
 */
using System.Net;
using System.Text;

namespace Hotframe.DevServer.Tests;

public sealed class CollectorTests : IAsyncDisposable
{
    /// <summary>
    /// The compact form in which a record is expected back. Being a constant, it can also be used
    /// in the InlineData attribute.
    /// </summary>
    private const string Record = "{\"DeviceId\":\"dev-1\",\"EventName\":\"start_game_all_right\",\"PlatformId\":\"demo\",\"UserId\":\"\"}";
    private readonly string tree = Directory.CreateTempSubdirectory("hotframe-collector-").FullName;
    private UpdateServer server = null!;
    private HttpClient client = null!;

    private async Task StartAsync()
    {
        server = await UpdateServer.StartAsync(new UpdateServerOptions { TreeRoot = tree });
        client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
    }

    public async ValueTask DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
        Directory.Delete(tree, true);
    }

    private Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string body) =>
        client.SendAsync(new HttpRequestMessage(method, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") });

    [Theory]
    [InlineData(Record)]
    // Sent by hand, laid out over lines: still one record, on one line of the file.
    [InlineData("{\n  \"DeviceId\": \"dev-1\",\r\n  \"EventName\": \"start_game_all_right\",\n  \"PlatformId\": \"demo\",\n  \"UserId\": \"\"\n}\n")]
    public async Task A_custom_event_is_stored_as_it_came_on_one_line_of_the_file(string body)
    {
        await StartAsync();
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Put, "/analytics/custom", body)).StatusCode);
        Assert.Equal([Record], server.Collector.CustomRecords.Select(r => r.Json));
        // The body laid out over lines must match the same compact record, so whitespace between
        // tokens is dropped before storing and the file keeps one record per line.
        Assert.Equal(Record + "\n", await File.ReadAllTextAsync(server.Collector.CustomFile));
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/.devserver/custom-events.jsonl")).StatusCode);
    }

    /// <summary>
    /// In order: an empty body, text that is not JSON, an array, a missing UserId, an extra field,
    /// a number where text is needed, an object without its closing brace, and a lone surrogate in
    /// a field name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"DeviceId\":\"\",\"EventName\":\"e\",\"PlatformId\":\"\"}")]
    [InlineData("{\"DeviceId\":\"\",\"EventName\":\"e\",\"PlatformId\":\"\",\"UserId\":\"\",\"Extra\":\"\"}")]
    [InlineData("{\"DeviceId\":\"\",\"EventName\":5,\"PlatformId\":\"\",\"UserId\":\"\"}")]
    [InlineData("{\"DeviceId\":\"\",\"EventName\":\"e\",\"PlatformId\":\"\",\"UserId\":\"\"")]
    [InlineData("{\"Device\\ud800Id\":\"\",\"EventName\":\"e\",\"PlatformId\":\"\",\"UserId\":\"\"}")]
    public async Task A_malformed_custom_record_is_refused_and_nothing_is_stored(string body)
    {
        await StartAsync();
        Assert.Equal(HttpStatusCode.BadRequest, (await SendAsync(HttpMethod.Put, "/analytics/custom", body)).StatusCode);
        Assert.Empty(server.Collector.CustomRecords);
        // The file appears with the first accepted record, so a refused one must not even create
        // it.
        Assert.False(File.Exists(server.Collector.CustomFile));
    }

    [Fact]
    public async Task Event_lines_are_stored_and_a_batch_with_one_bad_line_is_refused_whole()
    {
        await StartAsync();
        const string a = "{\"time\":\"2026-01-01T00:00:00.000Z\",\"service\":\"umeng\",\"event\":\"level_start\",\"values\":{\"level\":\"1\"}}";
        const string b = "{\"service\":\"appsflyer\",\"event\":\"af_login\",\"values\":{}}";
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(HttpMethod.Post, "/analytics/events", a + "\n" + b + "\n")).StatusCode);
        // The first line is valid and the second has a number as a value. Had the good line been
        // kept, the list below would be a, b, a instead of a, b.
        var refused = await SendAsync(HttpMethod.Post, "/analytics/events", a + "\n{\"service\":\"umeng\",\"event\":\"x\",\"values\":{\"n\":1}}\n");
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.StartsWith("line 2:", await refused.Content.ReadAsStringAsync());
        Assert.Equal([a, b], server.Collector.Events.Select(e => e.Json));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await SendAsync(HttpMethod.Put, "/analytics/events", a)).StatusCode);
    }
}
