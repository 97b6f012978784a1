using Engine.Animation;
using Engine.Media;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using com.vorn.training;

namespace com.vorn.common.misc;

/// <summary>
/// The scrubber of an operation step: the step's slider drives the target's animation and, over its upper
/// half, the operation video frame by frame; reaching the top tells the operations the step was done, coming
/// back to the bottom tells them it was done the wrong way. It can also play the animation on its own,
/// forward or backward.
/// </summary>
public sealed class AnimatorController : Behaviour
{
    /// <summary>Above this the slider counts as pushed all the way.</summary>
    public const float DoneAt = 0.99f;

    /// <summary>How much faster than normal the paused video rewinds while the animation runs backward.</summary>
    private const float RewindRate = 4f;

    [SerializeField] private string clip = "";
    [SerializeField] private GameObject? target;
    [SerializeField] private string url = "";
    [SerializeField] private VideoPlayer? player;
    [SerializeField] private bool isBackward;
    [SerializeField] private Animator? animator;
    [SerializeField] private string stepName = "";
    [SerializeField] private GameObject? videoBg;
    [SerializeField] private Slider? slider;
    [SerializeField] private string aniName = "";

    private float _tempSlidervalue = -1;
    private string _tempStr = "";
    private Slider? boundSlider;
    private long knownFrameCount;
    // A slider value the video could not be moved to yet because it was still opening: shown once it is open.
    private float? waitingValue;

    /// <summary>The video clip's name as the scene gives it; nothing reads it.</summary>
    public string Clip { get => clip; set => clip = value ?? ""; }
    public GameObject? Target { get => target; set => target = value; }
    public string Url { get => url; set => url = value ?? ""; }
    public VideoPlayer? Player { get => player; set => player = value; }
    public bool IsBackward { get => isBackward; set => isBackward = value; }
    public Animator? Animator { get => animator; set => animator = value; }
    public string StepName { get => stepName; set => stepName = value ?? ""; }
    public GameObject? VideoBg { get => videoBg; set => videoBg = value; }
    public Slider? Slider { get => slider; set => slider = value; }
    public string AniName { get => aniName; set => aniName = value ?? ""; }

    protected override void OnEnable()
    {
        if (target is null) return;
        _tempStr = "";
        animator = target.GetComponent<Animator>();
        isBackward = false;
        player = GetComponent<VideoPlayer>();
        knownFrameCount = 0;
        waitingValue = null;
        if (player is not null) player.Url = url;
        Bind(slider);
    }

    protected override void OnDisable() => Bind(null);

    protected override void OnDestroy() => Bind(null);

    // A slider is listened to once, and only the current step's: an earlier step's slider says nothing more.
    private void Bind(Slider? to)
    {
        if (boundSlider is not null && boundSlider.IsAlive) boundSlider.OnValueChanged.RemoveListener(OnSliderChanged);
        boundSlider = to;
        to?.OnValueChanged.AddListener(OnSliderChanged);
    }

    private void OnSliderChanged(float value) => onSliderValueChange(value);

    /// <summary>The slider's value changed: the animation and the video follow it, and its ends are reported.</summary>
    public void onSliderValueChange() => onSliderValueChange(slider?.Value ?? 0);

    private void onSliderValueChange(float value)
    {
        if (animator is not null)
        {
            if (player is not null) player.Enabled = true;
            animator.Enabled = true;
            if (FirstClip(animator) is { } playing)
            {
                animator.Speed = 0; // the slider, not the clock, moves the pose
                animator.Play(playing.Name, 0, slider?.NormalizedValue ?? value);
            }
        }
        ShowVideoFrame(value);

        if (value >= DoneAt)
        {
            if (value == _tempSlidervalue || stepName == _tempStr) return;
            HaltVideo();
            UtilTool.Instance?.animatorOverCall(stepName, videoBg, aniName);
            _tempSlidervalue = value;
            _tempStr = stepName;
        }
        else if (value == 0 && _tempSlidervalue != 0)
        {
            _tempSlidervalue = 0;
            HaltVideo();
            UtilTool.Instance?.animatorOverCallExamErr(stepName, videoBg, aniName);
        }
    }

    private void ShowVideoFrame(float value)
    {
        if (player is null) return;
        if (!player.IsPrepared) player.Prepare();
        if (player.FrameCount > 0) knownFrameCount = player.FrameCount;
        if (knownFrameCount <= 0)
        {
            waitingValue = value;
            return;
        }
        waitingValue = null;
        player.Frame = VideoFrameAt(value, knownFrameCount);
        ShowPicture();
    }

    // The screen's picture shows the player's frames once the player has made its texture, so the step opens
    // on the video's first frame; before that it stays hidden rather than a blank white box over the model.
    private void ShowPicture()
    {
        if (player is null || GetComponent<RawImage>() is not { } picture) return;
        if (player.TargetTexture is { } frames && !ReferenceEquals(picture.Texture, frames)) picture.Texture = frames;
        picture.Enabled = picture.Texture is not null;
    }

    /// <summary>
    /// The video frame a slider value shows: the slider's upper half runs through the video, the lower half
    /// holds its first frame.
    /// </summary>
    public static long VideoFrameAt(float value, long frameCount)
    {
        if (frameCount <= 0) return 0;
        var frame = (long)Math.Round((value - 0.5) * 2 * frameCount, MidpointRounding.AwayFromZero);
        return Math.Clamp(frame, 0, frameCount - 1);
    }

    // The video stops moving at an end of the slider but stays open, so the frame the slider was pulled to
    // still lands when the decoder gets to it; closing it here would leave an older frame on the screen.
    private void HaltVideo()
    {
        if (player is { IsPlaying: true }) player.Pause();
    }

    public void Play()
    {
        isBackward = false;
        if (player is not null)
        {
            player.Play();
            player.Enabled = true;
        }
        PlayAnim(animator, 1);
    }

    public void Backward()
    {
        isBackward = true;
        PlayAnim(animator, -1);
    }

    public void pause()
    {
        if (player is { IsPlaying: true }) player.Pause();
        StopAnim(animator);
    }

    public void PlayAnim(Animator? animator, float speed)
    {
        if (animator is null) return;
        animator.Enabled = true;
        var playing = FirstClip(animator);
        var state = animator.CurrentState;
        var factor = state is null ? 1 : state.Speed * (string.IsNullOrEmpty(state.SpeedParameter) ? 1 : animator.GetFloat(state.SpeedParameter));
        animator.Speed = factor == 0 ? speed : speed / factor;
        if (playing is not null) animator.Play(playing.Name, 0, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    public void StopAnim(Animator? animator)
    {
        if (animator is null) return;
        var playing = FirstClip(animator);
        var at = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        if (playing is null) return;
        animator.Play(playing.Name, 0, at);
        animator.Speed = 0;
    }

    protected override void Update()
    {
        if (player is null) return;
        if (waitingValue is { } value && player.FrameCount > 0) ShowVideoFrame(value);
        ShowPicture();
        if (!isBackward) return;
        player.Time = Math.Max(0, player.Time - RewindRate * Time.DeltaTime);
    }

    private static AnimationClip? FirstClip(Animator animator)
    {
        var clips = animator.GetCurrentAnimatorClipInfo(0);
        return clips.Length > 0 ? clips[0].Clip : null;
    }
}
