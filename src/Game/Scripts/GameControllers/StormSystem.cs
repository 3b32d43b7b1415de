/*
 * One timer serves both as the wait for the next strike and as the clock of the current flash.
 * OnStart looks up the light and picture by tag and draws the first wait; each OnPhysicsStep then
 * dims the light, flickers the picture and, when the wait is over, strikes and restarts the timer.
 * A missing light, picture or audio source drops only its own part.
 */
using Hearthgold.Platform;

namespace Hearthgold.Game.GameControllers;

/// <summary>The night storm: the scene's light fades to its night level, and lightning strikes with thunder at random intervals.</summary>
public sealed class StormSystem : Behaviour
{
    public float thunderTimeMin = 6f;
    public float thunderTimeMax = 16f;
    public float lightDecay = 1.5f;
    public GameObject? lighningImage;
    public Light2D? lighningLight;
    public AudioClip[] thunderClips = Array.Empty<AudioClip>();
    public AudioSource? audioSource;
    public float timer;
    public float thunderTime;
    public bool initiated;
    public float lightMin = 0.35f;

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>();
        lighningLight = FindWithTag(SceneTags.GlobalLight)?.GetComponent<Light2D>();
        lighningImage = FindWithTag(SceneTags.LightningImage);
        thunderTime = Random.Range(thunderTimeMin, thunderTimeMax);
        if (lighningImage != null)
        {
            var picture = lighningImage.GetComponent<SpriteRenderer>();
            if (picture != null) picture.Enabled = true;
            lighningImage.SetActive(false);
        }
        initiated = false;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        timer += dt;
        // Linear fade with a floor: at the default values a flash of 2 is back at 0.35 after 1.1
        // s.
        if (lighningLight != null)
            lighningLight.Intensity = MathF.Max(lightMin, lighningLight.Intensity - dt * lightDecay);
        // Before the first strike the timer also passes 0.07 s, which would show the picture
        // without thunder.
        if (initiated && lighningImage != null)
        {
            // One strike: shown for 0.05 s, dark until 0.07 s, shown again until 0.1 s.
            if (timer >= 0.05f) lighningImage.SetActive(false);
            // The last matching test wins, so their order matters: at 0.08 s the picture goes off,
            // then on.
            if (timer >= 0.07f) lighningImage.SetActive(true);
            if (timer >= 0.1f) lighningImage.SetActive(false);
        }
        if (timer < thunderTime) return;
        timer = 0f;
        thunderTime = Random.Range(thunderTimeMin, thunderTimeMax);
        lighningImage?.SetActive(true);
        if (lighningLight != null) lighningLight.Intensity = 2f;
        if (audioSource != null && thunderClips.Length > 0)
        {
            audioSource.Stop();
            audioSource.Clip = thunderClips[Random.Range(0, thunderClips.Length)];
            audioSource.Play();
        }
        initiated = true;
    }
}
