using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop;

/// <summary>One of the scene's lit shader programs with the locations of the uniforms the renderer sets.</summary>
/// <remarks>
/// The programs share their uniforms' names (see <see cref="Shaders"/>); a location a program does not use is −1,
/// and setting it does nothing. The light is set once a frame on each program, the material before each draw.
/// </remarks>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int locLightDir, locLightColor, locAmbient, locViewPos, locEmission, locUnlit, locUntextured;

    public LitProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        locEmission = Raylib.GetShaderLocation(Shader, "emission");
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        locUntextured = Raylib.GetShaderLocation(Shader, "untextured");
    }

    public Shader Shader { get; }

    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient, Vector3 viewPos)
    {
        set(locLightDir, direction);
        set(locLightColor, colour);
        set(locAmbient, ambient);
        set(locViewPos, viewPos);
    }

    public void SetMaterial(Vector3 emission, bool unlit, bool untextured)
    {
        set(locEmission, emission);
        set(locUnlit, unlit ? 1f : 0f);
        set(locUntextured, untextured ? 1f : 0f);
    }

    private void set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void set(int loc, float f)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
