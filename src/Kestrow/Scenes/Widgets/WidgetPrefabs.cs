using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Animations;
using Kestrow.Interface.Widgets;

namespace Kestrow.Scenes.Widgets;

/// <summary>
/// The prefabs of the small interface behaviours: "Prefabs/TanteEmmaPrefab" (the jingle holder: <see cref="TanteEmma"/>
/// with "Audio"/"Winning") and "Prefabs/BouncingArrow4Boost" (the boost hint: a golden arrow "Arrow" pointing down,
/// bouncing, its top edge at the arrow's place).
/// </summary>
public static class WidgetPrefabs
{
    public const string WinningClip = "winning";

    public static void Register()
    {
        Prefabs.Register(TanteEmma.PrefabPath, BuildTanteEmma);
        Prefabs.Register(BouncingArrow4Boost.PrefabPath, BuildBoostArrow);
    }

    /// <summary>Registers whichever of the prefabs is not registered yet.</summary>
    public static void EnsureRegistered()
    {
        if (!Prefabs.Exists(TanteEmma.PrefabPath))
            Prefabs.Register(TanteEmma.PrefabPath, BuildTanteEmma);
        if (!Prefabs.Exists(BouncingArrow4Boost.PrefabPath))
            Prefabs.Register(BouncingArrow4Boost.PrefabPath, BuildBoostArrow);
    }

    private static void BuildTanteEmma(GameObject root)
    {
        root.AddComponent<TanteEmma>();
        var audio = new GameObject(TanteEmma.AudioFolder, root);
        var winning = new GameObject(TanteEmma.Winning, audio).AddComponent<AudioSource>();
        winning.clip = WinningClip;
    }

    private static void BuildBoostArrow(GameObject root)
    {
        root.transform.Place(0f, 0f, 96f, 116f, 0.5f, 0.5f, 0.5f, 1f);
        root.AddComponent<BouncingArrow4Boost>();
        var arrow = new GameObject("Arrow", root);
        arrow.transform.Stretch();
        var image = arrow.AddComponent<Image>();
        image.sprite = TutorialPictures.Arrow;
        image.preserveAspect = true;
        image.raycastTarget = false;
        var bounce = arrow.AddComponent<ImageBouncer>();
        bounce.bounceHeight = 16;
        bounce.bouncesPerSecond = 4f;
    }
}
