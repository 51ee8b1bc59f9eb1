using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// One of the service's screens, an overlay listing what the local store holds: the achievements (locked,
/// unlocked, progress in steps) or each leaderboard's top scores with the player's best marked. Its Close
/// button removes it, and so does Escape (the gamepad's B).
/// </summary>
public sealed class ServiceScreen : Behaviour
{
    /// <summary>The screen's scene object.</summary>
    public const string OBJECT_NAME = "GameServicesScreen";

    /// <summary>Drawn above the game's canvases, below the sign-in dialog.</summary>
    public const int SORT_ORDER = 900;

    private const float PANEL_WIDTH = 980f;
    private const float PANEL_HEIGHT = 1760f;
    private const float LIST_TOP = 650f;
    private const float LIST_BOTTOM = -680f;
    private const float ROW_HEIGHT = 70f;

    private readonly List<string> lines = new();
    private Action? closed;
    private long shownInFrame = -1;

    /// <summary>Which screen this is.</summary>
    public ServiceScreenKind Kind { get; private set; }

    /// <summary>The button that closes the screen.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The lines listed, top to bottom, as shown: a heading alone, or "label: value".</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>True once closed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Removes the screen, as its Close button does.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        Destroy(GameObject);
        closed?.Invoke();
    }

    protected override void Awake() => shownInFrame = World.Time.FrameCount;

    // The key that opened the screen does not also close it.
    protected override void Update()
    {
        if (World.Time.FrameCount != shownInFrame && World.GetSystem<InputSystem>().GetKeyDown(Key.Escape))
        {
            Close();
        }
    }

    internal static ServiceScreen Show(ServiceScreenKind kind, string title, string subtitle, IReadOnlyList<ScreenRow> rows, Action closed)
    {
        var canvas = UiFactory.CreateCanvas(OBJECT_NAME, SORT_ORDER, ServiceLook.REFERENCE_RESOLUTION);
        var root = canvas.GameObject;
        DontDestroyOnLoad(root);
        ServiceLook.Backdrop(root);
        var box = UiFactory.CreateImage(root, "Panel", Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT), ServiceLook.Panel).GameObject;
        ServiceLook.Line(box, "Title", title, new Vector2(0f, 800f), new Vector2(900f, 90f), 68f, ServiceLook.Heading, TextAlignment.MiddleCenter);
        ServiceLook.Line(box, "Subtitle", subtitle, new Vector2(0f, 720f), new Vector2(900f, 60f), 40f, ServiceLook.Faint, TextAlignment.MiddleCenter);

        var list = UiFactory.CreateRect(box, "List", Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT)).GameObject;
        // Long lists close up rather than run off the panel.
        var height = rows.Count == 0 ? ROW_HEIGHT : MathF.Min(ROW_HEIGHT, (LIST_TOP - LIST_BOTTOM) / rows.Count);
        var fontSize = height * 0.6f;
        var screen = root.AddBehaviour<ServiceScreen>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var y = LIST_TOP - (height * (i + 0.5f));
            var name = $"Row{i}";
            if (row.IsHeading)
            {
                ServiceLook.Line(list, name, row.Label, new Vector2(0f, y), new Vector2(900f, height), fontSize, ServiceLook.Heading, TextAlignment.MiddleLeft);
            }
            else
            {
                var color = row.IsMarked ? ServiceLook.Accent : ServiceLook.Body;
                ServiceLook.Line(list, name, row.Label, new Vector2(-90f, y), new Vector2(720f, height), fontSize, color, TextAlignment.MiddleLeft);
                ServiceLook.Line(list, name + "Value", row.Value, new Vector2(300f, y), new Vector2(300f, height), fontSize, row.IsMarked ? ServiceLook.Accent : ServiceLook.Faint, TextAlignment.MiddleRight);
            }
            screen.lines.Add(row.AsLine());
        }

        screen.Kind = kind;
        screen.closed = closed;
        screen.CloseButton = ServiceLook.Button(box, "CloseButton", "Close", new Vector2(0f, -790f));
        screen.CloseButton.OnClick.AddListener(screen.Close);
        return screen;
    }
}
