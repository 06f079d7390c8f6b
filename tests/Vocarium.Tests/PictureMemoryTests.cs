using Raylib_cs;
using Vocarium.Raylib;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Vocarium.Tests;

/// <summary>Pictures keep only the levels they are drawn at, and come back when they show again.</summary>
public sealed class PictureMemoryTests
{
    public static TheoryData<int, int, float, float, int, int> Needs => new()
    {
        // picture, drawn size -> the largest level kept
        { 256, 256, 116, 116, 128, 128 },
        { 256, 256, 128, 128, 128, 128 },
        { 256, 256, 129, 60, 256, 256 },
        { 160, 112, 40, 20, 40, 28 },
        { 160, 112, 41, 20, 80, 56 },
        { 128, 128, 300, 300, 128, 128 },
        { 256, 256, 0.5f, 0.5f, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Needs))]
    public unsafe void The_chain_keeps_the_smallest_level_still_as_large_as_drawn_and_everything_below_it(int width, int height, float drawnW, float drawnH, int keptW, int keptH)
    {
        int bytes = width * height * 4;
        var pixels = (byte*)RL.MemAlloc((uint)bytes);
        for (int i = 0; i < bytes; i++) pixels[i] = (byte)(i * 7 % 251);
        var whole = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        MipChain.Build(ref whole);
        var kept = new Image { Data = RL.MemAlloc(ChainBytes(whole, 0)), Width = width, Height = height, Mipmaps = whole.Mipmaps, Format = whole.Format };
        Buffer.MemoryCopy(whole.Data, kept.Data, ChainBytes(whole, 0), ChainBytes(whole, 0));
        try
        {
            int dropped = MipChain.KeepFrom(ref kept, drawnW, drawnH);
            Assert.Equal((keptW, keptH), (kept.Width, kept.Height));
            Assert.Equal(whole.Mipmaps - dropped, kept.Mipmaps);
            // Texel for texel the levels of the whole chain from the kept one down.
            long offset = ChainBytes(whole, 0) - ChainBytes(whole, dropped);
            Assert.True(new ReadOnlySpan<byte>((byte*)whole.Data + offset, (int)ChainBytes(whole, dropped))
                .SequenceEqual(new ReadOnlySpan<byte>(kept.Data, (int)ChainBytes(kept, 0))));
        }
        finally
        {
            RL.UnloadImage(whole);
            RL.UnloadImage(kept);
        }
    }

    /// <summary>Bytes of the chain's levels from <paramref name="from"/> to the last.</summary>
    private static uint ChainBytes(Image image, int from)
    {
        long total = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            if (level >= from) total += (long)w * h * 4;
        return (uint)total;
    }
}

public sealed class PictureMemoryWindowTests
{
    [SkippableFact]
    public void Pictures_released_under_a_game_and_pictures_drawn_larger_look_as_when_first_loaded_at_that_size()
    {
        WindowTests.SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string grown = Path.Combine(dir, "grown.png"), first = Path.Combine(dir, "first.png"), back = Path.Combine(dir, "back.png");
        // A small window made full screen: the menu's pictures, loaded again for half the size after
        // a game, are drawn twice as large.
        var (status, output) = WindowTests.RunApp(Path.Combine(dir, "a"), $"""
            wait 2
            click Hangman
            wait 3
            click PressHomeButton
            wait 3
            key f11
            wait 2
            screenshot {grown}
            quit
            """, "--device-language", "English", "--window-size", "640x360");
        Assert.True(status == 0, output);
        var size = WindowTests.Inspect(grown);
        Skip.If(size.Width <= 640, "window test skipped: this display gives the window no full screen");

        // At that size from the start; the menu's pictures go while a game settles, and come back.
        (status, output) = WindowTests.RunApp(Path.Combine(dir, "b"), $"""
            wait 2
            screenshot {first}
            click Hangman
            wait 3
            click PressHomeButton
            wait 3
            screenshot {back}
            quit
            """, "--device-language", "English", "--window-size", $"{size.Width}x{size.Height}");
        Assert.True(status == 0, output);
        Assert.DoesNotContain("could not", output);
        Assert.Equal(0, WindowTests.Differing(first, back));
        Assert.Equal(0, WindowTests.Differing(first, grown));
    }
}
