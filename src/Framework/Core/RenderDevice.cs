/*
 * Looks up a GL constant by name on the GLES20 class, passes its value to glGetIntegerv with a
 * one-element IntBuffer, and reads the answer back from slot 0.
 */
using Coinfall.Engine.Scene;
using Coinfall.Platform;
using Coinfall.Platform.Native;

namespace tarnutil;

/// <summary>Graphics-driver limits asked of the native side; 0 where it has no answer (the desktop).</summary>
public static class RenderDevice
{
    public static int getTextureMax() => java_glGetIntegerv("GL_MAX_TEXTURE_SIZE");

    public static int java_glGetIntegerv(string name)
    {
        var scene = GameScene.CurrentOrNull;
        // Without a current scene the desktop bridge is asked, so callers need no scene.
        var bridge = scene == null ? DesktopNativeBridge.Instance : PlatformServices.NativeBridge(scene);
        if (!bridge.TryFindClass("android.opengl.GLES20", out var gl, out _) || gl == null
            || !bridge.TryFindClass("java.nio.IntBuffer", out var intBuffer, out _) || intBuffer == null)
        {
            return 0;
        }

        // One int is enough only for single-value limits.
        var buffer = intBuffer.CallStatic<NativeObject>("allocate", 1);
        if (buffer == null)
        {
            return 0;
        }

        int code = gl.GetStatic<int>(name);
        gl.CallStatic("glGetIntegerv", code, buffer);
        return buffer.Call<int>("get", 0);
    }
}
