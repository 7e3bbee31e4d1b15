/*
 * Compares two mipmap chains of the same random picture, one uploaded through GpuResources and one
 * generated by the driver. The work happens inside the host's Startup, where there is a graphics
 * context to upload to and read from, and the results leave it through captured variables.
 * ReadLevel fetches each level back through OpenGL itself. The constructor and Dispose reset the
 * shared runtime around each case.
 */
using System.Runtime.InteropServices;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Raylib.Hosting;
using FieldStrike.Engine.Raylib.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;
using Texture = FieldStrike.Engine.Rendering.Texture;

namespace FieldStrike.Tests;

/// <summary>The mipmap levels made on the CPU are the ones the driver makes itself from the same picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class MipChainWindowTests : IDisposable
{
    readonly TestWindow window;

    public MipChainWindowTests(TestWindow window)
    {
        this.window = window;
        Runtime.Reset();
        // Console logging is a static setting, so Dispose turns it on again for the tests that
        // follow.
        Log.WriteToConsole = false;
    }

    [DisplayTheory]
    [InlineData(128, 128)]
    [InlineData(16, 4)]
    [InlineData(2, 8)]
    public void Every_level_uploaded_is_the_one_the_driver_makes(int width, int height)
    {
        window.Open();
        // Noise, where a rounding of its own would show at once; a side that reaches 1 before the other.
        var rng = new Random(width * 31 + height);
        // Four bytes a pixel, in the order red, green, blue, alpha, as Upload reads them.
        var picture = new byte[width * height * 4];
        rng.NextBytes(picture);
        int levels = MipChain.Levels(width, height), compared = 0, worst = 0;
        var host = new RaylibHost(new HostOptions
        {
            Width = TestWindow.Width,
            Height = TestWindow.Height,
            Frames = 1,
            Startup = () =>
            {
                var resources = new GpuResources();
                var ours = resources.Get(new Texture("noise", width, height, picture));
                var theirs = Upload(picture, width, height);
                Rl.GenTextureMipmaps(ref theirs);
                Assert.Equal((levels, levels), (ours.Mipmaps, theirs.Mipmaps));
                // Each side halves but stops at 1: 16 x 4 goes to 8 x 2, 4 x 1, 2 x 1 and 1 x 1.
                // Without the Max, a short side would reach 0 and the level would be read as
                // empty.
                for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
                {
                    var a = ReadLevel(ours.Id, l, w * h * 4);
                    var b = ReadLevel(theirs.Id, l, w * h * 4);
                    for (int i = 0; i < a.Length; i++) worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
                    compared++;
                }
                // Both textures are freed here, while the context they belong to still exists.
                Rl.UnloadTexture(theirs);
                resources.ReleaseAll();
            },
        });
        host.Run();
        // If Startup had not run or had skipped levels, worst could still be 0, so the number of
        // levels compared is checked first.
        Assert.Equal(levels, compared);
        // Byte for byte: every picture drawn with them stays the same.
        Assert.Equal(0, worst);
    }

    static Texture2D Upload(byte[] picture, int width, int height)
    {
        var image = Rl.GenImageColor(width, height, Color.Blank);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Rows follow one another without padding: at width 16, pixel (3, 2) starts at
                // byte (2 * 16 + 3) * 4 = 140.
                int i = (y * width + x) * 4;
                Rl.ImageDrawPixel(ref image, x, y, new Color(picture[i], picture[i + 1], picture[i + 2], picture[i + 3]));
            }
        var tex = Rl.LoadTextureFromImage(image);
        // The image in main memory is no longer needed once the texture is loaded. The texture
        // itself is left for the caller to unload.
        Rl.UnloadImage(image);
        return tex;
    }

    /// <summary>
    /// OpenGL writes the whole level without knowing the array's length, so bytes must be that
    /// level's width * height * 4. A pack alignment of 1 keeps the rows free of padding.
    /// </summary>
    static byte[] ReadLevel(uint id, int level, int bytes)
    {
        var pixels = new byte[bytes];
        GlBindTexture(Texture2DTarget, id);
        GlPixelStore(PackAlignment, 1);
        GlGetTexImage(Texture2DTarget, level, Rgba, UnsignedByte, pixels);
        GlBindTexture(Texture2DTarget, 0);
        return pixels;
    }

    const int Texture2DTarget = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401, PackAlignment = 0x0D05;

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    static extern void GlBindTexture(int target, uint texture);

    [DllImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    static extern void GlPixelStore(int name, int value);

    [DllImport("libGL.so.1", EntryPoint = "glGetTexImage")]
    static extern void GlGetTexImage(int target, int level, int format, int type, [Out] byte[] pixels);

    public void Dispose()
    {
        Runtime.Reset();
        Log.WriteToConsole = true;
    }
}
