/*
 * Hands result texts to a RecordingListener through ReceiveMessage and checks what comes out: an
 * operation with a filled user, or one error line and no operation.
 */
using Hotframe.Engine;
using Hotframe.Platform.Login;
using Hotframe.Testing;

namespace Hotframe.Platform.Tests.Login;

/// <summary>The listener base reads the SDK's result texts; a text it cannot read goes no further than an error line.</summary>
public sealed class ChannelListenerTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor's body, so the loop exists when the
    /// GameObject is made.
    /// </summary>
    private readonly GameLoop loop = GameLoop.CreateHeadless();
    private readonly RecordingListener listener;

    public ChannelListenerTests() => listener = new GameObject("listener").AddComponent<RecordingListener>();

    public void Dispose() => loop.Dispose();

    [Theory]
    [InlineData("""{"msg":"hi","uid":"\ud800","token":"t"}""", "a text in it cannot be read as a string")]
    [InlineData("""{"msg":"hi","\udc00":1}""", "a text in it cannot be read as a string")]
    [InlineData("""[{"uid":"7"}]""", "not a JSON object")]
    [InlineData("""{"uid":"7",""", "")]
    public void A_result_text_that_cannot_be_read_is_an_error_line_and_reaches_no_operation(string text, string why)
    {
        using var log = new CapturedLog(quiet: true);

        listener.ReceiveMessage(ChannelResults.LoginSuccess, text);

        Assert.Empty(listener.Results);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("channel sdk: the result \"onLoginSuccess\" could not be read: ", error);
        Assert.Contains(why, error);
    }

    [Fact]
    public void A_readable_result_reaches_its_operation_with_numbers_and_flags_as_text()
    {
        listener.ReceiveMessage(ChannelResults.LoginSuccess, """{"msg":"hi","uid":7,"userName":"ann","token":"t","isGuest":"true"}""");

        Assert.Equal(["loginSuccess"], listener.Results);
        var user = listener.LastUser!;
        // The number 7 comes out as the text "7", while the text "true" becomes a bool.
        Assert.Equal(("hi", "7", "ann", "t", true), (user.errMsg, user.uid, user.userName, user.token, user.isGuest));
    }
}
