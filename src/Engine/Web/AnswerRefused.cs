namespace Hotframe.Engine.Web;

/// <summary>
/// An answer that the request will not take (too long, not the expected file, an encoding it did not
/// ask for): thrown where that is found, so that a temporary file is removed, and turned into a
/// network error with this message.
/// </summary>
internal sealed class AnswerRefused(string message) : Exception(message);
