using Quadrix.Engine.Animation;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Scenes;
using Quadrix.Engine.UI;
using Quadrix.Game.character;
using Quadrix.Game.flow;
using Quadrix.Game.level.format;
using Quadrix.Game.level.tutorial;
using Quadrix.Game.movement;

namespace Quadrix.Game.level.build;

// A level that teaches: its actors, the opening cinematic its cues make (an animation timeline on the
// tutorial object calling TutorialAnimations), and the control prompts with the areas that bring them up.
public static partial class LevelSceneBuilder
{
    /// <summary>Name of the tutorial's object: its canvas, timeline and prompt logic.</summary>
    public const string tutorialObject = "Tutorial";

    /// <summary>Name of the timeline's state and clip.</summary>
    public const string openingState = "Opening";

    /// <summary>The child of the tutorial object holding the prompt pictures; the timeline shows it with the buttons.</summary>
    public const string promptsPath = "Prompts";

    /// <summary>
    /// Below the in-level interface (pause, restart) and its menus. The movement buttons and the level-complete
    /// message draw through the camera, so beneath every canvas without one: the prompts are over both.
    /// </summary>
    public const int promptsOrder = 50;

    /// <summary>Sizes in canvas units of the 1920 × 1080 reference.</summary>
    private const float handSize = 150f;
    private const float arrowSize = 170f;
    private const float keySize = KeyCap.height;

    private static void BuildActors(SceneBuilder scene, LevelFile level, LevelTemplates templates, Dictionary<string, PlayerScript> characters)
    {
        foreach (var piece in level.PiecesOf(LevelPieceKind.actor))
        {
            var actor = scene.Instantiate(templates.Npc(piece.size));
            actor.name = piece.actorName!;
            Place(actor, piece);
            if (piece.route is { } routeName) SetWaypoints(scene, actor.GetComponent<npcScript>()!, level.routes[routeName]);
            characters[piece.actorName!] = actor.GetComponent<PlayerScript>()!;
        }
    }

    /// <summary>The tutorial object, when the level has cues or prompts; built last, so it finds everything in place.</summary>
    private static void BuildTutorial(SceneBuilder scene, LevelFile level, LevelTemplates templates, Dictionary<string, PlayerScript> characters, GameObject? goal)
    {
        if (level.cues.Count == 0 && level.prompts.Count == 0) return;
        var root = scene.CreateObject(tutorialObject);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = promptsOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vec2(1920f, 1080f);
        scaler.matchWidthOrHeight = 1f;
        var prompts = InterfaceBuilder.Child(root, promptsPath);
        prompts.AddComponent<UIRect>().StretchToParent();

        if (level.prompts.Count > 0) BuildPrompts(scene, level, root, prompts, goal);
        if (level.cues.Count > 0) BuildTimeline(level, templates, root, characters);
    }

    private static void BuildTimeline(LevelFile level, LevelTemplates templates, GameObject root, Dictionary<string, PlayerScript> characters)
    {
        root.AddComponent<AudioSource>();
        var tutorial = root.AddComponent<TutorialAnimations>();
        tutorial.exclamation = templates.exclamation;
        tutorial.awakeningSound = CharacterSounds.Awakening;
        tutorial.jumpNPC = characters.GetValueOrDefault("jumpNPC");
        tutorial.gravityNPC = characters.GetValueOrDefault("gravityNPC");
        tutorial.sizeChangeNPC = characters.GetValueOrDefault("sizeChangeNPC");
        tutorial.PC = characters[LevelParser.playerCharacterName];

        var clip = new AnimationClip(openingState, length: level.cues.Max(c => c.time));
        foreach (var cue in level.cues)
        {
            switch (cue.action)
            {
                case CueAction.wake:
                    clip.Event(cue.time, nameof(TutorialAnimations.WakeUpPlayer), cue.name);
                    break;
                case CueAction.move:
                    clip.Event(cue.time, nameof(TutorialAnimations.StartPlayerMotion), cue.name);
                    break;
                case CueAction.grow:
                    clip.Event(cue.time, nameof(TutorialAnimations.TriggerBlockScaleChange), cue.name);
                    break;
                case CueAction.controls:
                    clip.Event(cue.time, nameof(TutorialAnimations.EnableTouchControls));
                    break;
                default:
                    clip.Event(cue.time, nameof(TutorialAnimations.StartButtonAnimations));
                    break;
            }
        }

        // The prompts come with the buttons they point at.
        if (level.cues.FirstOrDefault(c => c.action == CueAction.controls) is { } shown)
            clip.Track(promptsPath, AnimatedProperty.Active, Interpolation.Constant, (0f, 0f), (shown.time, 1f));
        root.AddComponent<Animator>().controller = new AnimatorController("tutorial timeline").AddState(openingState, clip);
    }

    private static void BuildPrompts(SceneBuilder scene, LevelFile level, GameObject root, GameObject prompts, GameObject? goal)
    {
        var hints = root.AddComponent<KeyboardHints>();
        var tutorial = root.AddComponent<NewTutorial>();
        var left = new Vec2(0f, 0f);
        var right = new Vec2(1f, 0f);
        const float b = GameManagerTemplate.buttonSize;
        const float m = GameManagerTemplate.margin;
        const float g = GameManagerTemplate.gap;
        var top = m + b;

        // The hands are the pointer's prompt: they show while the mouse or a touch was used last.
        var pointer = Group(prompts, "Pointer");
        hints.pointerPictures.Add(pointer);

        // Walk: a hand tapping the right button, the two-way arrow over both side buttons, and their keys beside them.
        var sideX = m + b + g / 2f;
        var keysX = m + 2f * b + g + 40f;
        var upperKeyY = m + b - keySize / 2f - 10f;
        var lowerKeyY = m + keySize / 2f + 10f;
        tutorial.leftHand = Hand(pointer, "Left Hand", TutorialArt.LeftHand, left, new Vec2(m + b + g + b / 2f, top + 4f));
        var walk = Group(prompts, "Walk Arrow");
        Picture(walk, "Picture", TutorialArt.WalkArrow, left, new Vec2(sideX, top + handSize + 80f), new Vec2(arrowSize * 1.6f, arrowSize * 1.6f));
        tutorial.rightLeftPromptArrow = walk;
        var walkKeys = Group(walk, "Keys");
        // The first keys of left and right side by side, their second keys under them (A D over the arrows).
        KeyRow(hints, walkKeys, "Upper Keys", left, new Vec2(keysX, upperKeyY), 1f, (GameAction.left, 0), (GameAction.right, 0));
        KeyRow(hints, walkKeys, "Lower Keys", left, new Vec2(keysX, lowerKeyY), 1f, (GameAction.left, 1), (GameAction.right, 1));
        hints.keyPictures.Add(walkKeys);

        // Jump: the up arrow over the jump button, a hand tapping it, and its keys beside it (W over space).
        var jumpX = -m - b / 2f;
        var jumpKeysX = -m - b - 40f;
        tutorial.rightHand = Hand(pointer, "Right Hand", TutorialArt.RightHand, right, new Vec2(jumpX, top + 4f));
        var jump = Group(prompts, "Jump Arrow");
        Picture(jump, "Picture", TutorialArt.JumpArrow, right, new Vec2(jumpX, top + handSize + 110f), new Vec2(arrowSize, arrowSize));
        tutorial.jumpPromptArrow = jump;
        var jumpKeys = Group(jump, "Keys");
        KeyRow(hints, jumpKeys, "Upper Keys", right, new Vec2(jumpKeysX, upperKeyY), -1f, (GameAction.jump, 0));
        KeyRow(hints, jumpKeys, "Lower Keys", right, new Vec2(jumpKeysX, lowerKeyY), -1f, (GameAction.jump, 1));
        hints.keyPictures.Add(jumpKeys);
        foreach (var hidden in new[] { tutorial.rightHand, tutorial.jumpPromptArrow, tutorial.leftHand, tutorial.rightLeftPromptArrow }) hidden.SetActive(false);

        GameObject? arrow = null;
        if (goal is not null)
        {
            arrow = scene.CreateObject("Goal Arrow");
            var t = goal.transform;
            arrow.transform.position = t.position + new Vec3(0f, t.localScale.Y * 0.5f + 0.9f, 0f);
            var sr = arrow.AddComponent<SpriteRenderer>();
            sr.sprite = TutorialArt.GoalArrow;
            sr.size = new Vec2(1f, 1f);
            sr.sortingOrder = LevelTemplates.effectOrder;
            arrow.AddComponent<Animator>().controller = TutorialClips.arrowController;
        }

        foreach (var area in level.prompts)
        {
            var box = Area(scene, $"Prompt {area.kind}", area);
            switch (area.kind)
            {
                case PromptKind.jump:
                    box.AddComponent<ObjectDetector>().OnObjectDetected.Add(tutorial.OnJumpPromptTrigger);
                    break;
                case PromptKind.goal:
                    box.AddComponent<ObjectDetector>().OnObjectDetected.Add(tutorial.OnEndstatePromptTrigger);
                    tutorial.endStatePromptArrow = arrow;
                    arrow?.SetActive(false);
                    break;
                default:
                    var blink = box.AddComponent<EndStateTutorialAnim>();
                    blink.endstate = goal?.GetComponent<EndGameState>();
                    // The arrow blinks as a child of the area that starts it; it keeps its place over the goal.
                    arrow?.transform.SetParent(box.transform, worldPositionStays: true);
                    break;
            }
        }
    }

    /// <summary>A row of key caps from <paramref name="start"/> (its edge and middle line), growing the way of <paramref name="direction"/>.</summary>
    private static void KeyRow(KeyboardHints hints, GameObject parent, string name, Vec2 anchor, Vec2 start, float direction, params (GameAction action, int slot)[] slots)
    {
        var row = Group(parent, name).AddComponent<KeyCapRow>();
        row.anchor = anchor;
        row.start = start;
        row.direction = direction;
        foreach (var (action, slot) in slots) row.caps.Add(KeyCap.Create(row.gameObject, $"{action} {slot}", action, slot));
        hints.rows.Add(row);
    }

    private static GameObject Area(SceneBuilder scene, string name, PromptArea area)
    {
        var go = scene.CreateObject(name);
        go.transform.position = new Vec3((area.x0 + area.x1 + 1) * 0.5f, (area.y0 + area.y1 + 1) * 0.5f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vec2(area.x1 - area.x0 + 1, area.y1 - area.y0 + 1);
        return go;
    }

    /// <summary>An invisible group as big as the canvas, so its pictures place themselves in canvas units.</summary>
    private static GameObject Group(GameObject parent, string name)
    {
        var go = InterfaceBuilder.Child(parent, name);
        go.AddComponent<UIRect>().StretchToParent();
        return go;
    }

    private static GameObject Picture(GameObject parent, string name, Sprite sprite, Vec2 anchor, Vec2 at, Vec2 size)
    {
        var go = InterfaceBuilder.Child(parent, name);
        InterfaceBuilder.Place(go, anchor, at, size);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return go;
    }

    /// <summary>A hand whose fingertip rests on <paramref name="tip"/>, tapping.</summary>
    private static GameObject Hand(GameObject parent, string name, Sprite sprite, Vec2 anchor, Vec2 tip)
    {
        var go = InterfaceBuilder.Child(parent, name);
        InterfaceBuilder.Place(go, anchor, tip, new Vec2(handSize, handSize), new Vec2(0.5f, 0f));
        var picture = Picture(go, TutorialClips.handPicturePath, sprite, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(handSize, handSize));
        picture.GetComponent<UIRect>()!.pivot = new Vec2(0.5f, 0.5f);
        go.AddComponent<Animator>().controller = TutorialClips.handController;
        return go;
    }
}
