using System.Collections;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Shakes the camera for a moment when a block is destroyed; a new shake replaces a running one.</summary>
public class CameraShake : Behaviour
{
    /// <summary>The camera to shake; the main camera's when unset.</summary>
    public GameObject? cameraTransform;

    public float shakeDuration = 0.5f;
    public float shakeMagnitude = 0.1f;

    /// <summary>Set on the scene; never read.</summary>
    public float dampingSpeed = 1.0f;

    private Vector3 initialPosition;
    private Coroutine? shaking;

    protected override void Awake()
    {
        if (cameraTransform is null)
        {
            cameraTransform = Camera.main?.gameObject;
        }
        if (cameraTransform is not null)
        {
            initialPosition = cameraTransform.transform.localPosition;
        }
    }

    /// <summary>The camera's resting place.</summary>
    internal Vector3 InitialPosition => initialPosition;

    public void TriggerShake(float duration)
    {
        if (shaking is not null)
        {
            StopCoroutine(shaking);
        }
        shaking = StartCoroutine(Shake(duration));
    }

    /// <summary>
    /// Jumps the camera once a frame around its rest position until the duration (game time) is spent,
    /// then puts it back. While the game is paused (no game time passes, or the time scale was set to 0
    /// in this frame) the camera rests, and the shake goes on with what is left of it when play resumes.
    /// </summary>
    private IEnumerator Shake(float duration)
    {
        float elapsed = 0f;
        var cam = cameraTransform;
        while (elapsed < duration)
        {
            if (cam is not null)
            {
                // A pause pressed in this frame has already set the time scale to 0, while this
                // frame's delta was taken before the press: the popup's first frame shows the field at rest.
                bool paused = !(Time.deltaTime > 0f) || Time.timeScale == 0f;
                cam.transform.localPosition = paused ? initialPosition : initialPosition + GameRandom.insideUnitSphere * shakeMagnitude;
            }
            elapsed += Time.deltaTime;
            yield return null;
        }
        if (cam is not null)
        {
            cam.transform.localPosition = initialPosition;
        }
        shaking = null;
    }
}
