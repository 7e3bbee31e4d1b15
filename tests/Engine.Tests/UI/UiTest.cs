using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Testing;
using FieldStrike.Engine.UI;

namespace FieldStrike.EngineTests;

/// <summary>A fresh engine with the input and UI systems, a 1280x720 window and helpers to step frames and click.</summary>
public abstract class UiTest : SceneTest
{
    protected UiTest()
    {
        UiSystem.Install();
        Input.Bindings.Clear();
    }

    protected static ScriptedInputDevice Script => Input.Script;

    protected void Frames(int n = 1) => Step(n);

    /// <summary>A click at a window point through the scripted pointer (hover, down, up), frames run.</summary>
    protected void ClickAt(Vector2 p)
    {
        Script.Click(p);
        Frames(3);
    }

    protected void ClickAt(float x, float y) => ClickAt(new Vector2(x, y));

    protected static Canvas NewCanvas(int sortOrder = 0) => UiFactory.Canvas("Canvas" + sortOrder, sortOrder);

    protected static Button NewButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiFactory.Button(parent, name, name, anchor, position, size);

    protected static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
                    MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
