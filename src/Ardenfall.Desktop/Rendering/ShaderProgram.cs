using System.Numerics;
using Raylib_cs;

namespace Ardenfall.Desktop.Rendering;

/// <summary>A GLSL program of ours and its uniforms. Setters act on the program in use (see <see cref="Use"/>).</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly string name;
    private Shader shader;

    /// <summary>Compiles and links the program.</summary>
    /// <exception cref="InvalidOperationException">The GL driver refused it (the log above says why).</exception>
    public ShaderProgram(string name, string vertexCode, string fragmentCode)
    {
        this.name = name;
        shader = Raylib.LoadShaderFromMemory(vertexCode, fragmentCode);
        // Raylib falls back to its own program when ours does not build.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader could not be built by this OpenGL driver; OpenGL 3.3 is needed.");
        }
    }

    /// <summary>Where the uniform <paramref name="uniform"/> lives.</summary>
    /// <exception cref="InvalidOperationException">The program has no such uniform (it did not build from our code).</exception>
    public int Location(string uniform)
    {
        var location = Raylib.GetShaderLocation(shader, uniform);
        if (location < 0)
        {
            throw new InvalidOperationException($"The {name} shader has no uniform '{uniform}'; the OpenGL driver did not build it as written.");
        }
        return location;
    }

    public void Use() => Rlgl.EnableShader(shader.Id);

    public void Set(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public void Set(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    public void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public void Set(int location, ReadOnlySpan<Vector3> values)
    {
        fixed (Vector3* p = values)
        {
            Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec3, values.Length);
        }
    }

    public void Set(int location, ReadOnlySpan<Vector4> values)
    {
        fixed (Vector4* p = values)
        {
            Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, values.Length);
        }
    }

    /// <summary>Sets a matrix written for row vectors (System.Numerics order) for the shader's column vectors.</summary>
    public void Set(int location, Matrix4x4 rowVectorMatrix) => Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));

    public void Dispose()
    {
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
            shader = default;
        }
    }
}
