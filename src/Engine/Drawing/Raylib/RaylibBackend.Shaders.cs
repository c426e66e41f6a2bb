/*
 * Compiles shaders on first use, runs drawing through them, and copies the picture drawn so far
 * into a render texture. BeginShader records the shader in targets, fetches or compiles its
 * program, enters raylib's shader mode and sends the uniforms; EndShader undoes this. The compiled
 * program is kept in the shader's BackendData as a GpuShader tied to the backend that made it. A
 * shader that fails to compile still goes through the same begin and end calls, but drawing
 * continues with the program already in use.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hotframe.Engine.Drawing.Raylib;

public sealed partial class RaylibBackend
{
    public void BeginShader(Shader shader)
    {
        targets.BeginShader(shader);
        var program = Program(shader);
        // The shader stays recorded in targets, so the caller still has to call EndShader.
        if (program is null)
            return;
        // Shader mode first: uniforms are set on the program in use, and a sampler set before could lose its
        // texture unit to the drawing that entering shader mode flushes (the transitions' starting picture did).
        RL.BeginShaderMode(program.Shader);
        ApplyUniforms(shader, program);
    }

    public void EndShader()
    {
        // Read first, because targets.EndShader moves on from this shader.
        var shader = targets.Shader;
        targets.EndShader();
        // A shader that did not compile never entered shader mode, so there is none to leave.
        if (shader?.BackendData is GpuShader { Compiled: true })
            RL.EndShaderMode();
    }

    public void CaptureScreen(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ObjectDisposedException.ThrowIf(target.IsDestroyed, target);
        // The steps below leave the current target and reopen the screen, which would be the wrong
        // one to return to from inside a render texture.
        targets.RequireScreenLevel("CaptureScreen");
        var gpu = RenderTarget(target);
        var clip = targets.Clip;
        // The clip belongs to the screen and would cut the copy; it is put back at the end.
        if (clip is not null)
            RL.EndScissorMode();
        RL.EndBlendMode();
        RL.EndTextureMode();
        // Both targets are stored bottom-up, so the copy keeps the picture's orientation.
        RL.BeginTextureMode(gpu);
        var size = new Vector2(screen.Texture.Width, screen.Texture.Height);
        RL.DrawTexturePro(screen.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, target.Width, target.Height),
            Vector2.Zero, 0f, ToRaylib(Color.White));
        RL.EndTextureMode();
        RL.BeginTextureMode(screen);
        UseBlending();
        if (clip is { } r)
            ApplyClip(r);
    }

    /// <summary>The compiled program; null (after one error line) when the shader does not compile.</summary>
    private GpuShader? Program(Shader shader)
    {
        // Failures are held too, so a broken shader is neither recompiled nor logged at every use.
        // A program held for another backend does not count and is replaced below.
        if (shader.BackendData is GpuShader held && held.Owner == this)
            return held.Compiled ? held : null;
        Raylib_cs.Shader loaded;
        unsafe
        {
            var fragment = Terminated(shader.FragmentSource);
            // A null array pins to a null pointer, for which raylib uses its standard vertex
            // shader.
            var vertex = shader.VertexSource is null ? null : Terminated(shader.VertexSource);
            fixed (byte* fs = fragment)
            fixed (byte* vs = vertex)
                loaded = RL.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
        }
        // Raylib hands back its standard program when compiling fails.
        var compiled = loaded.Id != 0 && loaded.Id != Rlgl.GetShaderIdDefault();
        if (!compiled)
            Log.Error($"shader {shader.Name} did not compile; drawing without it");
        var made = new GpuShader(this, loaded, compiled);
        // Dispose only queues the old program's release with its owner, so nothing is unloaded in
        // the middle of drawing.
        shader.BackendData?.Dispose();
        shader.BackendData = made;
        return compiled ? made : null;
    }

    private void ApplyUniforms(Shader shader, GpuShader program)
    {
        foreach (var (name, value) in shader.Uniforms)
        {
            var location = program.Location(name);
            // The program has no such uniform, or the GLSL compiler dropped it because nothing
            // uses it.
            if (location < 0)
                continue;
            switch (value)
            {
                case float f:
                    RL.SetShaderValue(program.Shader, location, f, ShaderUniformDataType.Float);
                    break;
                case int i:
                    RL.SetShaderValue(program.Shader, location, i, ShaderUniformDataType.Int);
                    break;
                case Vector2 v2:
                    RL.SetShaderValue(program.Shader, location, v2, ShaderUniformDataType.Vec2);
                    break;
                case Vector3 v3:
                    RL.SetShaderValue(program.Shader, location, v3, ShaderUniformDataType.Vec3);
                    break;
                case Vector4 v4:
                    RL.SetShaderValue(program.Shader, location, v4, ShaderUniformDataType.Vec4);
                    break;
                // Asking for the GPU copy may upload or refresh the texture here. A destroyed or
                // empty texture leaves the sampler as it was, and values of types not listed are
                // ignored.
                case Texture2D texture when !texture.IsDestroyed && TryGpuTexture(texture, out var gpu):
                    RL.SetShaderValueTexture(program.Shader, location, gpu);
                    break;
            }
        }
    }

    private static byte[] Terminated(string source)
    {
        // The extra byte stays zero and ends the C string raylib reads: "ab" becomes 97, 98, 0.
        var bytes = new byte[Encoding.UTF8.GetByteCount(source) + 1];
        Encoding.UTF8.GetBytes(source, bytes);
        return bytes;
    }

    private sealed class GpuShader(RaylibBackend owner, Raylib_cs.Shader shader, bool compiled) : IDisposable
    {
        /// <summary>
        /// Remembers missing names as well (-1), so raylib is asked once per name.
        /// </summary>
        private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

        public RaylibBackend Owner { get; } = owner;

        public Raylib_cs.Shader Shader { get; } = shader;

        public bool Compiled { get; } = compiled;

        public int Location(string name)
        {
            if (!locations.TryGetValue(name, out var location))
                locations[name] = location = RL.GetShaderLocation(Shader, name);
            return location;
        }

        public void Dispose()
        {
            // The handle may be raylib's own standard program, which must stay loaded.
            if (!Compiled)
                return;
            // Copied to a local so that the queued action holds the handle and not this object.
            var shader = Shader;
            Owner.Release(() => RL.UnloadShader(shader));
        }
    }
}
