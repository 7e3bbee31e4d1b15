using FieldStrike.Engine;
using FieldStrike.Game.Menus;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The start scene (build index 0): the splash whose loading screen moves on to the front end after 5 s.</summary>
public static class StartScene
{
    public static void Build()
    {
        MenuSprites.Register();
        new SceneObject("AdsBootstrap").AddComponent<AdsBootstrap>();
        SoundManagerRig.Build();
        var canvas = CanvasFit.Create("Canvas").Transform;
        LoadingScreens.BuildStartLoading(canvas);
    }
}
