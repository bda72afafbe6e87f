using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace LittleHands.Engine.Backend;

/// <summary>
/// Reads a colour render target straight into the caller's buffer with <c>glGetTexImage</c>. The
/// graphics library's own <c>GetData</c> reads into a new array the size of the whole texture on
/// every call and copies from it: a few megabytes of garbage each time the kept backdrop settles,
/// and sooner or later a full collection in the middle of play. The bytes read are the same, in
/// the same row order. Where the GL entry points or the texture's GL name cannot be found,
/// <see cref="TryCreate"/> gives null and the library's read is used instead.
/// </summary>
internal sealed unsafe class GlTextureReader
{
    private const int Texture2DTarget = 0x0DE1;
    private const int TextureBinding2D = 0x8069;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int PackAlignment = 0x0D05;
    private const int NoError = 0;

    // The library keeps each texture's GL name in a private field of the texture.
    private static readonly FieldInfo? GlName = typeof(Texture).GetField("glTexture", BindingFlags.Instance | BindingFlags.NonPublic);

    private readonly delegate* unmanaged<int, int, int, int, void*, void> _getTexImage;
    private readonly delegate* unmanaged<int, uint, void> _bindTexture;
    private readonly delegate* unmanaged<int, int*, void> _getIntegerv;
    private readonly delegate* unmanaged<int, int, void> _pixelStorei;
    private readonly delegate* unmanaged<int> _getError;

    private GlTextureReader(IntPtr getTexImage, IntPtr bindTexture, IntPtr getIntegerv, IntPtr pixelStorei, IntPtr getError)
    {
        _getTexImage = (delegate* unmanaged<int, int, int, int, void*, void>)getTexImage;
        _bindTexture = (delegate* unmanaged<int, uint, void>)bindTexture;
        _getIntegerv = (delegate* unmanaged<int, int*, void>)getIntegerv;
        _pixelStorei = (delegate* unmanaged<int, int, void>)pixelStorei;
        _getError = (delegate* unmanaged<int>)getError;
    }

    /// <summary>Set once a read has gone wrong: from then on the library's own read is used.</summary>
    public bool Failed { get; private set; }

    /// <summary>The reader for the current GL context (call on the thread that owns it), or null.</summary>
    public static GlTextureReader? TryCreate()
    {
        if (GlName?.FieldType != typeof(int) || !SdlDisplay.TryLoad(out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var lookUp))
        {
            return null;
        }

        var getProc = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)lookUp;
        IntPtr Find(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                return getProc(p);
            }
        }

        var getTexImage = Find("glGetTexImage");
        var bindTexture = Find("glBindTexture");
        var getIntegerv = Find("glGetIntegerv");
        var pixelStorei = Find("glPixelStorei");
        var getError = Find("glGetError");
        return getTexImage == IntPtr.Zero || bindTexture == IntPtr.Zero || getIntegerv == IntPtr.Zero || pixelStorei == IntPtr.Zero || getError == IntPtr.Zero
            ? null
            : new GlTextureReader(getTexImage, bindTexture, getIntegerv, pixelStorei, getError);
    }

    /// <summary>
    /// Reads level 0 of an RGBA8 texture into <paramref name="into"/> (at least width x height x 4
    /// bytes), leaving the texture binding and pack alignment as they were. False, with nothing
    /// promised about <paramref name="into"/>, when this texture cannot be read this way.
    /// </summary>
    public bool TryRead(Texture2D texture, byte[] into)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(into);
        if (Failed || texture.IsDisposed || texture.Format != SurfaceFormat.Color || into.Length < (long)texture.Width * texture.Height * 4
            || GlName!.GetValue(texture) is not int name || name <= 0)
        {
            return false;
        }

        // An error left by someone else is not ours to report, nor to be taken for ours. Bounded:
        // without a current context some drivers report an error on every call.
        for (var i = 0; i < 16 && _getError() != NoError; i++)
        {
        }

        int bound, alignment;
        _getIntegerv(TextureBinding2D, &bound);
        _getIntegerv(PackAlignment, &alignment);
        _bindTexture(Texture2DTarget, (uint)name);
        _pixelStorei(PackAlignment, 4);
        fixed (byte* pixels = into)
        {
            _getTexImage(Texture2DTarget, 0, Rgba, UnsignedByte, pixels);
        }

        var error = _getError();
        _pixelStorei(PackAlignment, alignment);
        _bindTexture(Texture2DTarget, (uint)bound);
        if (error != NoError)
        {
            Failed = true;
            return false;
        }

        return true;
    }
}
