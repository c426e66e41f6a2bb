namespace Hotframe.Frame.Services;

/// <summary>
/// The outcome of one <see cref="HttpProxy"/> request: on success the response body as text, on
/// failure the request's error text.
/// </summary>
public delegate void HttpCallBack(bool success, string text);
