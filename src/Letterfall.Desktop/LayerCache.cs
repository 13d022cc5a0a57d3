using System.Runtime.InteropServices;
using Letterfall.Engine;
using Raylib_cs;

namespace Letterfall.Desktop;

/// <summary>
/// Keeps what stands still in the frame (the commands that did not change since the last frame and that
/// nothing moving lies under, see <see cref="LayerPlan"/>) as one window-sized picture, so a frame where only
/// the balls move copies it once instead of blending the background, panels, board and bars again. The picture
/// is made again whenever one of its commands, the letterbox or the window size changes, or something moving
/// comes between; it holds what drawing its commands over the cleared window gives.
/// </summary>
public sealed partial class LayerCache(Raylib_cs.Color clear, bool enabled = true) : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000, GlRgba = 0x1908;
    private const uint GlTexture2D = 0x0DE1, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;

    /// <summary>The window's colour under everything (the letterbox bars).</summary>
    public Raylib_cs.Color Clear => clear;

    private RenderTexture2D target;
    private bool hasTarget, unavailable;
    // The frame the picture was made from, and which of its commands the picture holds.
    private DrawCommand[] kept = [];
    private bool[] keptMask = [];
    private int keptLength, keptCount;
    private DrawCommand[] last = [];
    private int lastCount;
    private bool[] plan = [];
    private RectF[] bounds = [];
    private Letterbox keptBox;

    /// <summary>Frames whose still commands were copied from the kept picture, and times it was made.</summary>
    public int Hits { get; private set; }
    public int Builds { get; private set; }

    /// <summary>
    /// Puts the kept picture on screen when it still holds this frame's still commands (making it first when
    /// they changed) and returns which commands it covered (empty: none); the caller draws the rest in order.
    /// </summary>
    public ReadOnlySpan<bool> Draw(ReadOnlySpan<DrawCommand> frame, in Letterbox box, CanvasDrawer drawer)
    {
        if (!enabled) return default;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (hasTarget && (box != keptBox || target.Texture.Width != width || target.Texture.Height != height))
            Release();
        if (width <= 0 || height <= 0) { Remember(frame); return default; }
        if (plan.Length < frame.Length)
        {
            plan = new bool[Math.Max(frame.Length, plan.Length * 2)];
            bounds = new RectF[plan.Length];
        }
        for (int i = 0; i < frame.Length; i++) bounds[i] = drawer.Bounds(frame[i], box);
        bool covered;
        if (hasTarget && keptCount > 0 && LayerPlan.StillValid(kept.AsSpan(0, keptLength), keptMask.AsSpan(0, keptLength), frame, bounds.AsSpan(0, frame.Length)))
        {
            covered = true;
            Hits++;
        }
        else
        {
            int n = LayerPlan.Plan(last.AsSpan(0, lastCount), frame, bounds.AsSpan(0, frame.Length), plan);
            covered = n > 0 && Build(frame, n, box, width, height, drawer);
        }
        if (!covered) keptCount = 0;
        Remember(frame);
        if (!covered) return default;
        Blit(width, height);
        return keptMask.AsSpan(0, keptLength);
    }

    private bool Build(ReadOnlySpan<DrawCommand> frame, int count, in Letterbox box, int width, int height, CanvasDrawer drawer)
    {
        if (unavailable) return false;
        if (!hasTarget)
        {
            target = Raylib.LoadRenderTexture(width, height);
            hasTarget = target.Id != 0;
            if (hasTarget) StoreAsWindow(target.Texture.Id, width, height);
            if (!hasTarget || !Rlgl.FramebufferComplete(target.Id))
            {
                // A driver without framebuffer objects draws every frame in full from now on (raylib says why).
                Release();
                unavailable = true;
                return false;
            }
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        drawer.DrawRange(frame, box, plan.AsSpan(0, frame.Length), drawKept: true);
        Raylib.EndTextureMode();
        if (kept.Length < frame.Length) { kept = new DrawCommand[frame.Length]; keptMask = new bool[frame.Length]; }
        frame.CopyTo(kept);
        Array.Clear(kept, frame.Length, kept.Length - frame.Length);
        plan.AsSpan(0, frame.Length).CopyTo(keptMask);
        keptLength = frame.Length;
        keptCount = count;
        keptBox = box;
        Builds++;
        return true;
    }

    private void Remember(ReadOnlySpan<DrawCommand> frame)
    {
        if (last.Length < frame.Length) last = new DrawCommand[Math.Max(frame.Length, last.Length * 2)];
        frame.CopyTo(last);
        // Old entries past the end would keep sprites and texts alive.
        if (lastCount > frame.Length) Array.Clear(last, frame.Length, lastCount - frame.Length);
        lastCount = frame.Length;
    }

    private void Blit(int width, int height)
    {
        // A copy between framebuffers of one size: drivers do it without shading a pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>
    /// Gives the picture the window's own pixel layout (blue first, as X and Windows keep it), where the driver
    /// lets raylib's GL loader be reached: the copy to the window is then a plain copy of memory, and a software
    /// renderer draws into it with the shaders it already built for the window. Otherwise it stays as raylib made it.
    /// </summary>
    private static unsafe void StoreAsWindow(uint texture, int width, int height)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) ||
            !NativeLibrary.TryGetExport(lib, "glad_glTexImage2D", out var slot))
            return;
        var texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)*(nint*)slot;
        if (texImage2D == null) return;
        Rlgl.EnableTexture(texture);
        // An unsized internal format lets the driver pick the layout of the data given.
        texImage2D(GlTexture2D, 0, GlRgba, width, height, 0, GlBgra, GlUnsignedByte, null);
        Rlgl.DisableTexture();
    }

    private void Release()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        keptCount = 0;
        // The frame it was made from would keep its sprites and texts alive.
        Array.Clear(kept);
    }

    public void Dispose() => Release();

    // Raylib-cs binds this one without its arguments.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
