/*
 * Builds a complete player character on its own GameHost and gives tests handles to its parts,
 * plus helpers that advance game time. The constructor describes the character in a template, lets
 * the caller adjust it, instantiates it and then looks up the components on the instance. Tests
 * set inputs or state through those handles, call Run, RunFrames or RunUntil, and read the outcome
 * from the components or from the recorded audio.
 */
using Quadrix.Engine.Animation;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.blocks;
using Quadrix.Game.character;
using Quadrix.Game.movement;

namespace Quadrix.Game.Tests.character;

/// <summary>A character built component by component on a headless host, for the character's own behaviour.</summary>
internal sealed class CharacterRig
{
    public const float frame = 1f / 60f;

    public readonly RecordingAudio audio = new();
    public readonly MemoryPreferenceStore preferences = new();
    public readonly GameHost host;
    public readonly GameObject go;
    public readonly BlockController controller;
    public readonly EyesController eyes;
    public readonly Animator eyesAnimator;
    public readonly PlayerScript player;
    public readonly PlayerAudio playerAudio;
    public readonly GameObject anchor;
    public readonly GameObject eyesObject;

    public CharacterRig(Action<PlayerScript>? author = null, int size = 1)
    {
        // Rethrowing makes an exception inside a component fail the test. The audio and preference
        // fields are passed in, so tests can inspect the same objects the host uses.
        host = new GameHost(new HostServices { audio = audio, preferences = preferences }) { rethrowExceptions = true };
        var template = new Template("Player", root =>
        {
            root.tag = "Player";
            root.transform.localScale = new Vec3(size, size, size);
            // Out of the simulation: these tests are about the character's own behaviour, not its motion.
            root.AddComponent<RigidBody2D>().simulated = false;
            root.AddComponent<SpriteRenderer>();
            root.AddComponent<AudioSource>();
            var pa = root.AddComponent<PlayerAudio>();
            pa.jumpAudio = CharacterSounds.Jump;
            pa.jumpAudioVolume = 0.7f;
            pa.landingAudio = CharacterSounds.Landing;
            pa.landingAudioVolume = 0.5f;
            pa.typeChangeAudio = CharacterSounds.TypeChange;
            pa.typeChangeAudioVolume = 0.6f;
            root.AddComponent<PlayerCollisionHandler>();
            var bc = root.AddComponent<BlockController>();
            bc.baseJumpDistance = 1.2f;
            bc.jumpsAllowed = 1;
            bc.maxGroundVelocity = 5f;
            bc.maxAirVelocity = 5f;
            bc.maxAngularVelocity = 720f;
            root.AddComponent<Block>();
            root.AddComponent<Animator>().controller = CharacterAnimations.bodyController;
            // The nesting and names matter: tests reach the eyes by Find("EyesAnchor") and then
            // Find("Eyes"). The anchor can turn upright on its own while the eyes move within it.
            var a = host.CreateObject("EyesAnchor", root.transform);
            var e = host.CreateObject("Eyes", a.transform);
            var anim = CharacterAnimations.BuildEyes(e, new Vec2(0.8f, 0.4f), 1);
            var ec = root.AddComponent<EyesController>();
            ec.eyesAnchor = a;
            ec.eyes = e;
            ec.animator = anim;
            ec.eyesLerpDistanceX = 0.12f;
            ec.eyesLerpDistanceY = 0.08f;
            ec.timeToOpenEyesAfterRotation = 0.5f;
            var ps = root.AddComponent<PlayerScript>();
            ps.playerWakeDelay = 0.5f;
            ps.playerWakeTime = 1f;
            ps.exclamation = new Template("Exclamation", m => m.AddComponent<SpriteRenderer>().sprite = CharacterArt.Exclamation);
            ps.JumpSmoke = new Template("JumpSmoke", m => m.AddComponent<SpriteRenderer>().sprite = CharacterArt.Smoke);
            // Runs last, so the caller can override any value set above and already finds the
            // child objects, for example to set playerStartsAwake or move the eyes.
            author?.Invoke(ps);
        });
        go = host.Instantiate(template);
        controller = go.GetComponent<BlockController>()!;
        // Must be assigned before the anchor, eyes object and animator below, which are read
        // through it.
        eyes = go.GetComponent<EyesController>()!;
        player = go.GetComponent<PlayerScript>()!;
        playerAudio = go.GetComponent<PlayerAudio>()!;
        anchor = eyes.eyesAnchor!;
        eyesObject = eyes.eyes!;
        eyesAnimator = eyes.animator!;
    }

    public float time => host.time.time;

    /// <summary>
    /// Rounds to whole frames, so 0.5 s gives 30. A plain cast could lose a frame when the float
    /// quotient lands just under a whole number; less than half a frame runs nothing.
    /// </summary>
    public void Run(float seconds) => host.RunFrames((int)MathF.Round(seconds / frame), frame);

    public void RunFrames(int frames) => host.RunFrames(frames, frame);

    /// <summary>Runs frames until <paramref name="condition"/> holds (or the time is up) and returns the game time it took.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds = 20f)
    {
        var start = host.time.time;
        // The condition is tested before the first frame, so one that already holds returns 0.
        // After that it is tested once per frame, which makes the result accurate only to a frame.
        while (!condition())
        {
            // Throws once more than maxSeconds of game time has passed, so a condition that is
            // never met fails the test instead of hanging it.
            if (host.time.time - start > maxSeconds) throw new TimeoutException($"condition not met within {maxSeconds} s");
            host.RunFrame(frame);
        }

        return host.time.time - start;
    }

    /// <summary>
    /// Builds a new list on each call, so a result kept by a test doesn't grow as more sounds are
    /// played.
    /// </summary>
    public List<string> Sounds() => audio.played.Select(p => p.clip).ToList();
}
