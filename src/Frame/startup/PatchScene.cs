using Hotframe.Engine;

namespace Hotframe.Frame.Startup;

/// <summary>
/// The patch component: the one component of the start-up scene, which installs the packaged
/// content, brings scripts and assets up to date and hands over to the Lua host. Its concerns live
/// in partial files: version texts and whole-file writes in <c>PatchScene.Versions.cs</c>, the
/// screen in <c>PatchScene.Screen.cs</c>, the flow in its own files.
/// </summary>
public sealed partial class PatchScene : Component
{
}
