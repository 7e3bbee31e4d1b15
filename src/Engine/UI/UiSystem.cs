using System.Numerics;
using FieldStrike.Engine.Input;

namespace FieldStrike.Engine.UI;

/// <summary>
/// The UI's engine service. At the start of each frame (after the input system's poll, before any behaviour)
/// it lays the canvases out for <see cref="Screen"/> and dispatches the pointers: the mouse (ignored while the
/// cursor is locked, unless the scripted device drives it) and each touch. After LateUpdate it lays out again
/// and builds <see cref="DrawList"/> for the painter.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    /// <summary>Registers the input system and then the UI system (once; later calls return the registered one).</summary>
    public static UiSystem Install()
    {
        InputSystem.Install();
        return Runtime.Systems.Add(new UiSystem());
    }

    /// <summary>The registered UI system, or null.</summary>
    public static UiSystem? Current => Runtime.Systems.Get<UiSystem>();

    /// <summary>Text measuring for layout; the window's painter replaces the approximate default with its font's.</summary>
    public static ITextMeasurer TextMeasurer
    {
        get => UiLayout.Measurer;
        set => UiLayout.Measurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>What to draw this frame (built after LateUpdate).</summary>
    public UiDrawList DrawList { get; } = new();

    public override void BeginFrame()
    {
        LayoutNow();
        DispatchPointers();
    }

    public override void LateUpdate(float dt)
    {
        LayoutNow();
        DrawList.ScreenWidth = Screen.Width;
        DrawList.ScreenHeight = Screen.Height;
        UiDrawListBuilder.Build(DrawList, GameTime.UnscaledDeltaTime);
    }

    public override void OnSceneLoading(Scene scene) => CancelAllPointers();

    public override void Reset()
    {
        CancelAllPointers();
        pointers.Clear();
        UiRegistry.Clear();
        UiLayout.Nodes.Clear();
        DrawList.Commands.Clear();
        DrawList.Layers.Clear();
        Button.ResetStatics();
        Screen.Reset();
    }

    /// <summary>Lays every canvas out now (automation calls it between frames, after a scene load).</summary>
    public static void LayoutNow() => UiLayout.Run(Screen.Width, Screen.Height);

    /// <summary>
    /// The pointer target that a press at <paramref name="screenPoint"/> would reach: the handler of the top-most
    /// object that blocks the pointer there, or null when nothing takes it (or what is on top takes no pointer).
    /// </summary>
    public static IPointerTarget? TargetAt(Vector2 screenPoint)
    {
        var nodes = UiLayout.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.BlocksPointer || !n.Screen.Contains(screenPoint) || !n.Clip.Contains(screenPoint)) continue;
            return n.Handler;
        }
        return null;
    }

    /// <summary>True when some UI element blocks the pointer at the point (the game should not shoot through a menu).</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint)
    {
        var nodes = UiLayout.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
            if (nodes[i].BlocksPointer && nodes[i].Screen.Contains(screenPoint) && nodes[i].Clip.Contains(screenPoint)) return true;
        return false;
    }
}
