/*
 * Runs sample script folders in a headless game loop and checks that no step fails, no error is
 * logged and the last frame has at least the given number of draw calls. Each case sets up a
 * camera, starts the development run and steps the loop, with a temporary data directory of its
 * own. The log writer and the Lua environment are static, so the finally block has to reset them
 * for the next case.
 */
using Hotframe.Engine;
using Hotframe.Engine.Drawing;
using Hotframe.Frame.Scripting;

namespace Hotframe.Frame.Tests.Scripting;

/// <summary>Each script of samples/Scripts runs in development mode without a failed step and draws something.</summary>
public sealed class SampleScriptsTests
{
    [Theory]
    [InlineData("sprite", 1)]
    [InlineData("text", 3)]
    [InlineData("button", 4)]
    [InlineData("sequence", 2)]
    [InlineData("webrequest", 5)]
    public void A_sample_runs_and_draws(string sample, int atLeastDrawCalls)
    {
        string data = Directory.CreateTempSubdirectory("hotframe-sample-").FullName;
        Log.ConsoleWriter = null;
        using var captured = new CapturedLog();
        var loop = GameLoop.CreateHeadless(new EngineOptions
        {
            DataDirectory = data,
            IsEditor = true,
            DevelopmentDirectory = Path.Combine(Repository.Root, "samples", "Scripts", sample),
        });
        try
        {
            TestBuildSettings.Use();
            // What the application's start-up scene holds before a development run starts.
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
            camera.AddComponent<Camera>().OrthographicSize = 3.2f;
            DevelopmentStart.Run();
            // Sixty steps of 1/30 second give the sample two seconds of game time, however fast
            // the machine is.
            for (int i = 0; i < 60; i++)
            {
                loop.Step(1 / 30.0);
                if (sample == "webrequest" && i > 2)
                    Thread.Sleep(5); // the file read finishes on the thread pool
            }
            var backend = (HeadlessBackend)loop.Backend;
            Assert.True(loop.FailedSteps == 0, string.Join("\n", captured.Messages(LogKind.Exception).Take(2)));
            Assert.True(backend.DrawCalls >= atLeastDrawCalls, $"{sample} drew {backend.DrawCalls} calls in its last frame");
            Assert.Empty(captured.Messages(LogKind.Error));
        }
        finally
        {
            // The loop is disposed while the environment still exists. Clearing the static field
            // afterwards keeps a later test from picking up a disposed environment.
            var env = LuaInstance.luaEnv;
            loop.Dispose();
            env?.Dispose();
            LuaInstance.luaEnv = null;
            Log.ConsoleWriter = Console.Out;
            Directory.Delete(data, recursive: true);
        }
    }
}
