namespace Hotframe.Frame.Services;

/// <summary>The outcome of <see cref="VideoLoader.LoadVideo"/>: whether the file is there, and its path in the data directory.</summary>
public delegate void VideoLoadOverCall(bool success, string valideUrl);
