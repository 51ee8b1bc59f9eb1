/*
 * Builds a small world on a headless host, with a floor, a character and a player behaviour, then
 * feeds it hand-made keyboard frames to check how presses become hops. Each fed frame passes
 * through the mapper into the world before the host steps once, so a test controls input and time
 * frame by frame. One test measures how soon a press turns and moves the character, the other how
 * many hops held and repeated presses give. The host, mapper and character are shared between the
 * helpers and created afresh for each test case.
 */
using System.Numerics;
using Ardenfall.Desktop.Input;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Templates;
using Ardenfall.Game.GamePlay.Character;

namespace Ardenfall.Desktop.Tests.Input;

/// <summary>The whole chain from a key on the desktop to the character's hop: mapper, engine input, touch input, character.</summary>
public sealed class KeyToHopTests : IDisposable
{
    private const int WIDTH = 960;
    private const int HEIGHT = 540;

    private readonly HeadlessHost host = new();
    private readonly InputMapper mapper = new();
    private readonly CharacterManager character;
    private readonly PlayerManager player;

    public KeyToHopTests()
    {
        var map = new GameObject("Map");
        var floor = map.CreateChild("Floor");
        // A box 0.2 high centred at -0.5 has its top at -0.4, the height at which the character is
        // placed below.
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 5f);
        floor.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(9f, 0.2f, 20f));
        var clone = EngineObject.Instantiate(CharacterTemplates.TreasureHunter(new TempleMaterials()));
        clone.Transform.SetParent(map.Transform, false);
        clone.Transform.LocalPosition = new Vector3(0f, -0.4f, 4f);
        character = clone.RequireBehaviour<CharacterManager>();
        player = new GameObject("Input").AddBehaviour<PlayerManager>(p => p.CharacterManager = character);
        // Input fed before the player is ready would blur the frame counts, so the world runs up
        // to that point first.
        host.RunUntil(() => player.IsReady, 5f);
    }

    public void Dispose() => host.Dispose();

    private static DeviceFrame Idle => new() { WindowWidth = WIDTH, WindowHeight = HEIGHT, Focused = true, MouseInWindow = true };

    private static DeviceFrame Held(Key key, bool pressed = false) =>
        Idle with { KeysDown = KeySet.Of(key), KeysPressed = pressed ? KeySet.Of(key) : default };

    /// <summary>
    /// The mapper must run before the step, or the world would see this frame's keys one step late
    /// and the one-frame delay measured below would change.
    /// </summary>
    private void Feed(DeviceFrame frame)
    {
        mapper.Apply(frame, host.World);
        host.Step();
    }

    private Quaternion ModelTurn => character.Transform.Find("Character")!.LocalRotation;

    [Theory]
    [InlineData(Key.Up, 90f, 0f, 1f)]
    [InlineData(Key.W, 90f, 0f, 1f)]
    [InlineData(Key.Space, 90f, 0f, 1f)]
    [InlineData(Key.Right, 180f, 1f, 0f)]
    [InlineData(Key.D, 180f, 1f, 0f)]
    [InlineData(Key.Left, 0f, -1f, 0f)]
    [InlineData(Key.Down, 270f, 0f, -1f)]
    [InlineData(Key.S, 270f, 0f, -1f)]
    public void A_key_press_turns_the_character_and_starts_its_hop_in_the_next_frame(Key key, float yaw, float dx, float dz)
    {
        // Turned away from every hop first, so the turn shows.
        character.Transform.Find("Character")!.LocalRotation = Rotations.Euler(0f, 45f, 0f);
        Feed(Held(key, pressed: true));
        // Taken after the step, so it is the number of the frame that saw the press; the character
        // is still idle in it.
        var pressFrame = host.Time.FrameCount;
        Assert.Equal(CharacterState.Idle, character.CharacterState);

        var hopFrame = -1L;
        for (var i = 0; i < 5 && hopFrame < 0; i++)
        {
            Feed(Held(key));
            if (character.CharacterState != CharacterState.Idle)
            {
                hopFrame = host.Time.FrameCount;
            }
        }

        // Exactly one frame: zero or two would both fail, and so would the -1 left when no hop
        // starts within five frames.
        Assert.Equal(1, hopFrame - pressFrame);
        // A quaternion and its negative are the same rotation, hence the absolute value; the limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(0f, yaw, 0f), ModelTurn)) > 0.99999f);
        // The character starts at z = 4, so Up must aim at (0, 0, 5) and Right at (1, 0, 4);
        // height is left out.
        Assert.Equal(new Vector3(dx, 0f, 4f + dz), character.TargetPosition with { Y = 0f });
    }

    [Fact]
    public void Holding_a_key_makes_one_hop_and_each_new_press_one_more()
    {
        Feed(Held(Key.Up, pressed: true));
        for (var i = 0; i < 120; i++)
        {
            Feed(Held(Key.Up));
        }
        Assert.Equal(CharacterState.Idle, character.CharacterState);
        // 120 held frames after one press move it from 4 to 5 and no further.
        Assert.Equal(5f, character.Transform.LocalPosition.Z, 3);

        for (var press = 0; press < 2; press++)
        {
            // A frame without keys separates the presses; two more hops then lead from 5 to 7.
            Feed(Idle);
            Feed(Held(Key.Up, pressed: true));
            for (var i = 0; i < 30; i++)
            {
                Feed(Held(Key.Up));
            }
        }
        Assert.Equal(7f, character.Transform.LocalPosition.Z, 3);
    }
}
