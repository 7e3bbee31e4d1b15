using FieldStrike.Engine.Testing;
using FieldStrike.Game.Core;
using FieldStrike.Game.Settings;

namespace FieldStrike.GameTests;

/// <summary>The base of every game scene test: a fresh engine (see <see cref="SceneTest"/>) a fresh game session and the desktop settings at their defaults.</summary>
public abstract class GameSceneTest : SceneTest
{
    protected GameSceneTest()
    {
        GameSession.Reset();
        PlayerSettings.Reset();
    }
}
