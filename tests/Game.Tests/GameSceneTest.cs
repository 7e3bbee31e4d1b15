using FieldStrike.Engine.Testing;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>The base of every game scene test: a fresh engine (see <see cref="SceneTest"/>) and a fresh game session.</summary>
public abstract class GameSceneTest : SceneTest
{
    protected GameSceneTest() => GameSession.Reset();
}
