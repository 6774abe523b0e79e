using System.Numerics;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Wheel;

/// <summary>
/// The disc's turn: several whole turns to the drawn angle, its speed falling linearly with the distance turned
/// from the start speed to the final speed, while the pointer flicks and clicks at each segment boundary.
/// </summary>
internal sealed class WheelTurn
{
    private readonly spin _wheel;
    private float _totalRotation;
    private float _startSpeed;
    private float _currentSpeed;

    public WheelTurn(spin wheel) => _wheel = wheel;

    /// <summary>Turns the disc the whole distance to <paramref name="goal"/> degrees past <see cref="spin.voltas"/>
    /// whole turns, one step per frame.</summary>
    public IEnumerator<Wait> Run(float goal)
    {
        var wheel = _wheel;
        _totalRotation = goal + wheel.voltas * 360;
        _startSpeed = _totalRotation * wheel.startSpeedFactor;
        _currentSpeed = _startSpeed;
        wheel.currentRotation = 0f;
        var clock = wheel.Runtime.Clock;
        while (wheel.currentRotation < _totalRotation)
        {
            float step = _currentSpeed * clock.DeltaTime;
            FlickPointer();
            wheel.Roleta.Transform.RotateZ(step);
            wheel.currentRotation = Math.Min(wheel.currentRotation + step, _totalRotation);
            float lerp = wheel.currentRotation / _totalRotation;
            _currentSpeed = _startSpeed + (wheel.finalSpeed - _startSpeed) * Math.Clamp(lerp, 0f, 1f);
            yield return Wait.Frame;
        }
    }

    /// <summary>Flicks the pointer aside while a segment boundary is within 5 degrees past it, and lets it back
    /// with a click.</summary>
    public void FlickPointer()
    {
        var wheel = _wheel;
        float a = (wheel.currentRotation - 7.5f) % 15f;
        var pointer = wheel.ponteiro.Transform;
        if (a >= 0f && a <= 5f)
        {
            pointer.EulerAngles = new Vector3(0f, 0f, spin.PointerDeflection);
            return;
        }
        var rotation = pointer.Rotation;
        if (rotation.Z == 0f) return;
        pointer.Rotation = new Quaternion(rotation.X, rotation.Y, 0f, rotation.W);
        if (wheel.clickAudioClip is not null) AudioManager.Instance?.Play(wheel.clickAudioClip);
    }
}
