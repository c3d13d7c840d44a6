using System.Numerics;
using Fen.Managers.Events;
using Game;
using Ringfire.Engine.Cameras;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Game.Tests.Content;

namespace Ringfire.Game.Tests.Menus;

/// <summary>The camera master, the background colours, the decorative motions and the dynamic resolution.</summary>
public sealed class PresentationTests
{
    private static (CameraMaster Master, VirtualCamera[] Cameras) Cameras(World world, params (string Name, EventTypes? Event)[] entries)
    {
        var rig = new GameObject(world, "Rig");
        var cams = new VirtualCamera[entries.Length];
        var states = new CameraState[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var o = new GameObject(world, "Cam " + i);
            o.Transform.SetParent(rig.Transform);
            cams[i] = o.AddComponent(new VirtualCamera { CameraDistance = 10f });
            o.SetActive(false);
            states[i] = new CameraState { name = entries[i].Name, camera = cams[i], registerToEvent = entries[i].Event is not null, targetEvent = entries[i].Event ?? default };
        }
        var master = rig.AddComponent(new CameraMaster
        {
            cameras = states,
            framingDatas = [new CameraFramingData { offset = new Vector3(0, 0, 4), distance = 20f, duration = 1f, ease = Ease.Linear }, new CameraFramingData { offset = Vector3.Zero, distance = 5f, duration = 1f, ease = Ease.Linear }],
        });
        master.Initialize();
        return (master, cams);
    }

    [Fact]
    public void CameraMaster_SwitchesOnItsBoundEvents_ReadsNamesWithoutSpaces_AndSkipsAnUnknownName()
    {
        using var g = TestGame.Start();
        var (master, cams) = Cameras(g.World, ("Default", null), ("Vic tory", EventTypes.LevelSuccess), ("Lost", EventTypes.LevelFail));
        Assert.True(cams[0].GameObject.ActiveSelf);
        Assert.Equal(1, g.World.Log.Lines.Count(l => l.Contains("'Lost' is not a camera state")));

        g.Bus.InvokeEvent(EventTypes.LevelFail, null);
        Assert.Same(cams[0], master.currentCamera);
        g.Bus.InvokeEvent(EventTypes.LevelSuccess, null);
        Assert.False(cams[0].GameObject.ActiveSelf);
        Assert.True(cams[1].GameObject.ActiveSelf);
        Assert.Same(cams[1], master.currentCamera);
        g.Bus.InvokeEvent(EventTypes.LevelSuccess, null); // the live camera again: off and on, still live
        Assert.True(cams[1].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Victory", true)]
    [InlineData(" Vic tory ", true)]
    [InlineData("victory", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void CameraState_Names(string name, bool member) => Assert.Equal(member, CameraState.TryParse(name, out _));

    [Fact]
    public void CameraMaster_ASecondFramingBlendStartsFromWhereTheFirstLeftIt_AndNoiseSetsStopTheirAnimation()
    {
        using var g = TestGame.Start();
        var (master, cams) = Cameras(g.World, ("Default", null));
        master.SetFramingData(FramingStates.Default);
        g.Host.Step(30);
        float midway = cams[0].CameraDistance;
        Assert.InRange(midway, 13f, 17f);
        master.SetFramingData(FramingStates.Customer);
        g.Host.Step(1);
        Assert.InRange(cams[0].CameraDistance, midway - 1f, midway);
        g.Host.Step(70);
        Assert.Equal(5f, cams[0].CameraDistance, 3);
        Assert.Equal(Vector3.Zero, cams[0].TrackedObjectOffset);

        master.SetNoiseAmplitude(2f, 1f, Ease.Linear);
        g.Host.Step(10);
        master.SetNoiseAmplitude(0.5f);
        g.Host.Step(30);
        Assert.Equal(0.5f, cams[0].NoiseAmplitudeGain);
    }

    private static ColorBP Entry(float r) => new() { blockColor = new Color(r, r, r), TopColor = new Color(r, 0, 0), BottomColor = new Color(0, 0, r) };

    [Fact]
    public void ColorController_OneEntryStays_TwoStartOnTheSecond_NoneLeavesTheBackgroundAlone()
    {
        using var g = TestGame.Start();
        var bg = new Material("Background");
        bg.SetColor(ColorController.TopColorProperty, Color.White);
        var none = new GameObject(g.World, "None").AddComponent(new ColorController { colorPalette = new ColorPalette(), backgroundMat = bg });
        g.Host.Step(10);
        Assert.Equal(Color.White, bg.GetColor(ColorController.TopColorProperty));
        none.nextColor();
        _ = none.BlockColor;

        var palette = new ColorPalette { colors = [Entry(0.2f), Entry(0.8f)] };
        var two = new GameObject(g.World, "Two").AddComponent(new ColorController { colorPalette = palette, backgroundMat = bg, bgTransitionSpeed = 2f });
        Assert.Equal(palette.colors[1].TopColor, two.bgTopColor);
        Assert.Equal(0.2f, palette.colors[0].TopColor.R); // the asset keeps its order

        var one = new GameObject(g.World, "One").AddComponent(new ColorController { colorPalette = new ColorPalette { colors = [Entry(0.5f)] }, backgroundMat = new Material() });
        g.Host.Step(60 * 12);
        Assert.Equal(new Color(0.5f, 0, 0), one.bgTopColor);
    }

    [Fact]
    public void RotateAnimation_SwingsOncePerCycleAndSnapsBack_SineMoveStopsForGoodWhenDisabled()
    {
        using var g = TestGame.Start();
        var o = new GameObject(g.World, "Lantern");
        o.AddComponent(new RotateAnimation { speed = 0.5f, from = Vector3.Zero, to = new Vector3(0, 90, 0), ease = Curve.Linear(0, 0, 1, 1) });
        float Yaw() => o.Transform.LocalEulerAngles.Y;
        float Phase() => (float)(g.World.Time.Time % 2.0) / 2f;
        g.Host.Step(37);
        Assert.Equal(Phase() * 90f, Yaw(), 1);

        var crystal = new GameObject(g.World, "Crystal");
        var move = crystal.AddComponent(new SineMoveAnimation { speed = 1f, startPos = Vector3.Zero, endPos = new Vector3(0, 2, 0), ease = Curve.Linear(0, 0, 1, 1) });
        g.Host.Step(20);
        Assert.NotEqual(Vector3.Zero, crystal.Transform.LocalPosition);
        move.Enabled = false;
        move.Enabled = true;
        var still = crystal.Transform.LocalPosition;
        g.Host.Step(30);
        Assert.Equal(still, crystal.Transform.LocalPosition);
    }

    [Fact]
    public void DynamicResolution_StepsDownAndUpWithinItsBounds()
    {
        using var g = TestGame.Start();
        var res = new GameObject(g.World, "Display").AddComponent(new DynamicResolution { targetFrameRate = 60, fpsDiffForUpdate = 5, increment = 0.1f, minResolution = 0.6f, maxResolution = 1f });
        g.Host.Step();
        float Window(float fps)
        {
            for (int i = 0; i < 3; i++) g.Host.Step(1f / fps);
            return g.World.Rendering.RenderScale;
        }
        // Line up with a fresh three-frame window.
        while (res.currentFrame != DynamicResolution.calculateFrameRate) g.Host.Step(1f / 60f);
        Assert.Equal(0.9f, Window(50f), 3);
        Assert.Equal(0.9f, Window(57f), 3);
        Assert.Equal(0.9f, Window(60f), 3);
        Assert.Equal(1.0f, Window(61f), 3);
        Assert.Equal(1.0f, Window(90f), 3);
        for (int i = 0; i < 6; i++) Window(20f);
        Assert.Equal(0.6f, res.currentResolution, 3);
        Assert.Equal(0.6f, g.World.Rendering.RenderScale, 3);
        Assert.Equal(60, g.World.Application.TargetFrameRate);
    }
}
