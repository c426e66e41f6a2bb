/*
 * Exercises byte-range downloads against a real server on a loopback port. One theory walks a
 * table of Range and If-Range values; each run starts its own fixture, first fetches the file
 * plainly to learn its ETag and Last-Modified, then sends the range request and compares status,
 * body and headers. The validators must come from that first answer because they belong to the
 * file just written.
 */
using System.Net;

namespace Hotframe.DevServer.Tests;

public sealed class RangeRequestTests
{
    private const string File = "/1.0.1/LuaPath/Main.lua.txt"; // "abcde"

    /// <summary>
    /// The file has 5 bytes, at positions 0 to 4. An end past the file is clipped, so 3-99 gives
    /// 3-4, and -2 means the last two bytes. A start of 5 lies beyond the end and gives 416.
    /// Several ranges, a reversed range, an unknown unit or a stale If-Range yield the whole file
    /// with 200.
    /// </summary>
    public static TheoryData<string, string?, HttpStatusCode, string, string?> Cases => new()
    {
        // Range, If-Range ("tag": the file's own ETag, "date": its Last-Modified), status, body, Content-Range
        { "bytes=2-", null, HttpStatusCode.PartialContent, "cde", "bytes 2-4/5" },
        { "bytes=1-2", null, HttpStatusCode.PartialContent, "bc", "bytes 1-2/5" },
        { "bytes=3-99", null, HttpStatusCode.PartialContent, "de", "bytes 3-4/5" },
        { "bytes=-2", null, HttpStatusCode.PartialContent, "de", "bytes 3-4/5" },
        { "bytes=2-", "tag", HttpStatusCode.PartialContent, "cde", "bytes 2-4/5" },
        { "bytes=2-", "date", HttpStatusCode.PartialContent, "cde", "bytes 2-4/5" },
        { "bytes=2-", "\"an-older-file\"", HttpStatusCode.OK, "abcde", null },
        { "bytes=5-", null, HttpStatusCode.RequestedRangeNotSatisfiable, "range not satisfiable", "bytes */5" },
        { "bytes=0-0,2-3", null, HttpStatusCode.OK, "abcde", null },
        { "bytes=3-1", null, HttpStatusCode.OK, "abcde", null },
        { "lines=1-", null, HttpStatusCode.OK, "abcde", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_range_is_answered_as_a_static_file_server_does(string range, string? ifRange, HttpStatusCode status, string body, string? contentRange)
    {
        await using var f = await ServerFixture.StartAsync();
        using var plain = await f.Client.GetAsync(File);
        Assert.Equal("bytes", plain.Headers.AcceptRanges.Single());
        var tag = plain.Headers.ETag!;
        // If-Range calls for a strong validator, so a weak tag would make the "tag" case
        // meaningless.
        Assert.False(tag.IsWeak);

        using var request = new HttpRequestMessage(HttpMethod.Get, File);
        // Added without validation because the typed header would reject values such as 3-1 before
        // they reached the server.
        request.Headers.TryAddWithoutValidation("Range", range);
        if (ifRange is not null)
            request.Headers.TryAddWithoutValidation("If-Range", ifRange switch
            {
                "tag" => tag.Tag,
                "date" => plain.Content.Headers.LastModified!.Value.ToString("R"),
                _ => ifRange,
            });
        using var response = await f.Client.SendAsync(request);

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
        Assert.Equal(contentRange, response.Content.Headers.ContentRange?.ToString());
        Assert.Equal(tag, response.Headers.ETag);
    }
}
