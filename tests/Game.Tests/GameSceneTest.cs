using FieldStrike.Engine.Testing;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.GameTests;

/// <summary>The base of every game scene test: a fresh engine (see <see cref="SceneTest"/>) a fresh game session the desktop settings at their defaults and the window at its start size.</summary>
public abstract class GameSceneTest : SceneTest
{
    protected GameSceneTest()
    {
        GameSession.Reset();
        PlayerSettings.Reset();
        Engine.Display.Initialise(false, Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight, false, 60);
    }
}
