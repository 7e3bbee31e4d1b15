using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Menus;

/// <summary>
/// A loading screen that moves on to the next scene by build index: after 5 s in the start scene,
/// at once anywhere else.
/// </summary>
public class Loading : Behaviour
{
    public const float StartSceneSeconds = 5f;

    static readonly WaitSeconds StartSceneWait = new(StartSceneSeconds);

    protected override void OnEnable()
    {
        GameTime.TimeScale = 1f;
        StartRoutine(LoadNext());
    }

    static IEnumerator LoadNext()
    {
        int index = Scenes.ActiveIndex;
        if (index == GameScenes.StartIndex) yield return StartSceneWait;
        Scenes.Load(index + 1);
    }

    public void OnClick(SceneObject button) => MenuLinks.OpenPromo(button.Name);
}
