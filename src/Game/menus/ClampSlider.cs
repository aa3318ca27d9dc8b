using System.Numerics;
using Platform;
using Platform.UI;

namespace Vorlen;

/// <summary>
/// A horizontal carousel: the row's children are its items and the row's anchored x is what moves.
/// The player drags the row; on release it snaps to the next or previous item when the drag was far
/// (<see cref="offsetStartAutoSlide"/> pixels) or fast (<see cref="scrollSensibilityAutoSlide"/>
/// pixels per second), else it slides back. It can advance by itself every
/// <see cref="timeBetweenSlide"/> seconds, bouncing between the first and the last item, and keeps a
/// row of navigation dots in step. Slides and timers run on scaled frame time.
/// </summary>
public class ClampSlider : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The row; its children, in order, are the items.</summary>
    public RectTransform? listContainer;

    private int _currentIndex;
    private int _max;

    /// <summary>Called each time a slide comes to rest on its item.</summary>
    public Callback? sliderClamped;

    /// <summary>Called when a move to an item is asked for, after the index has changed.</summary>
    public Callback? beforeSliderMove;

    /// <summary>Parent of the navigation dots: one child per item, in the same order; a dot may carry a toggle.</summary>
    public Transform? navDots;

    /// <summary>Master switch: while false, moves, selections and drags do nothing.</summary>
    public bool canMove = true;

    // Swallow the dot-toggle event raised while the carousel lights a dot itself.
    private bool stopEventOneTime;

    /// <summary>Lock every current screen while a drag-triggered move runs.</summary>
    public bool lockMenuWhenMove;

    /// <summary>Extra offset per item index added to an item's target position, in pixels.</summary>
    public float spacing;

    private float timerSlide;

    /// <summary>Whether the row advances by itself.</summary>
    public bool autoSlideOn;

    /// <summary>Seconds of rest between automatic moves.</summary>
    public float timeBetweenSlide = 3f;

    private bool reverseSlide;
    private float startSlotPosX;
    private float endSlotPosX;
    private float startTime;
    private bool startSlideFx;

    /// <summary>Seconds the slide progress takes to go from 0 to 1 (a slide starts at 0.2).</summary>
    public float transitionDuration = 1f;

    private float mTimeDuration;
    private bool mIsDrag;
    private Vector3 mStartDragPosition;
    private Vector3 mlastPosition;

    /// <summary>Drag distance in pixels from which a release changes item, whatever the speed.</summary>
    public float offsetStartAutoSlide = 400f;

    /// <summary>Drag speed in pixels per second from which a release changes item.</summary>
    public float scrollSensibilityAutoSlide = 350f;

    /// <summary>Index of the current item.</summary>
    public int currentIndex => _currentIndex;

    /// <summary>
    /// Number of usable items. Setting it clamps the current index into range and switches dot i
    /// (and item i, when there is one) on when i is below the value, off otherwise; items beyond the
    /// dot count are not touched.
    /// </summary>
    public int max
    {
        get => _max;
        set
        {
            _max = value;
            if (_currentIndex >= value) _currentIndex = Math.Max(value - 1, 0);
            else if (_currentIndex < 0) _currentIndex = 0;
            if (navDots is null) return;
            int items = ItemCount;
            for (int i = 0; i < navDots.ChildCount; i++)
            {
                bool on = i < value;
                navDots.GetChild(i).SceneObject.SetActive(on);
                if (i < items) listContainer!.Transform.GetChild(i).SceneObject.SetActive(on);
            }
        }
    }

    /// <summary>The item the automatic advance came from, bounce included.</summary>
    public int previousIndex
    {
        get
        {
            int p = reverseSlide ? _currentIndex + 1 : _currentIndex - 1;
            if (p < 0) return 1;
            if (p < _max) return p;
            return Math.Max(0, _max - 2);
        }
    }

    /// <summary>A slide is running or a drag is under way.</summary>
    public bool isMoving => startSlideFx || mIsDrag;

    private int ItemCount => listContainer is null ? 0 : listContainer.Transform.ChildCount;

    /// <inheritdoc />
    public override void Awake() => max = ItemCount;

    /// <summary>Per-frame hook: drag timing, else the running slide, else the automatic advance.</summary>
    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (mIsDrag)
        {
            mTimeDuration += dt;
        }
        else if (startSlideFx)
        {
            startTime = transitionDuration > 0f ? startTime + dt / transitionDuration : 1f;
            float x = SmoothStep(startSlotPosX, endSlotPosX, SmoothStep(0f, 1f, startTime));
            SetRowX(x);
            if (x == endSlotPosX)
            {
                sliderClamped?.Invoke();
                startSlideFx = false;
                if (lockMenuWhenMove) MenuManager.Instance.UnlockMenu();
                if (navDots is not null) UpdateDots();
            }
        }
        else if (autoSlideOn)
        {
            timerSlide -= dt;
            if (timerSlide <= 0f)
            {
                timerSlide = timeBetweenSlide;
                if (reverseSlide) Previous();
                else Next();
            }
        }
    }

    /// <summary>Moves one item forward; on the last item it slides back onto it.</summary>
    public void Next()
    {
        if (!canMove) return;
        _currentIndex++;
        if (_currentIndex >= ItemCount || _currentIndex >= _max) _currentIndex = _max - 1;
        beforeSliderMove?.Invoke();
        timerSlide = timeBetweenSlide;
        SetPositionContainer(true);
    }

    /// <summary>Moves one item back; on the first item it slides back onto it.</summary>
    public void Previous()
    {
        if (!canMove) return;
        _currentIndex = Math.Max(_currentIndex - 1, 0);
        beforeSliderMove?.Invoke();
        timerSlide = timeBetweenSlide;
        SetPositionContainer(true);
    }

    /// <summary>Slides to item <paramref name="id"/>; an index outside the items is ignored.</summary>
    public void Select(int id)
    {
        Log.Info("Select " + id);
        if (!canMove || id < 0 || id >= ItemCount || id >= _max) return;
        _currentIndex = id;
        beforeSliderMove?.Invoke();
        SetPositionContainer(true);
    }

    /// <summary>A dot's toggle changed: when it went on, select the item of the selected dot (once <see cref="Set"/>'s own event has been swallowed).</summary>
    public void SelectWithToggle(bool value)
    {
        if (!canMove || !value) return;
        if (stopEventOneTime)
        {
            stopEventOneTime = false;
            return;
        }
        var selected = EventSystem.Current?.SelectedObject;
        if (selected is null || navDots is null) return;
        foreach (var dot in navDots.Children)
        {
            if (dot.SceneObject.Name != selected.Name) continue;
            Select(dot.GetSiblingIndex());
            return;
        }
    }

    /// <summary>
    /// Jumps to item <paramref name="id"/> at once: no slide, no callback. The toggle event raised
    /// by lighting the item's dot is swallowed; the next one is not.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="id"/> is not an item's index; nothing changes.</exception>
    public void Set(int id)
    {
        if (!canMove) return;
        if (id < 0 || id >= ItemCount)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"The carousel has {ItemCount} items.");
        _currentIndex = id;
        endSlotPosX = TargetX(id);
        SetRowX(endSlotPosX);
        if (navDots is not null) UpdateDots();
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!canMove) return;
        mStartDragPosition = mlastPosition = PointerPosition();
        mIsDrag = true;
        mTimeDuration = 0f;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!canMove || listContainer is null) return;
        var pointer = PointerPosition();
        SetRowX(RowX + pointer.X - mlastPosition.X);
        mlastPosition = pointer;
        if (_max >= 1 && _max <= ItemCount)
        {
            float limit = ItemLocalX(_max - 1);
            if (RowX > limit) SetRowX(limit);
        }
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!canMove) return;
        float d = mStartDragPosition.X - PointerPosition().X;
        mIsDrag = false;
        // A release in the drag's first frame has no duration: any distance is then infinitely fast.
        if (Math.Abs(d) / mTimeDuration >= scrollSensibilityAutoSlide || Math.Abs(d) >= offsetStartAutoSlide)
        {
            if (lockMenuWhenMove) MenuManager.Instance.LockMenu(false);
            if (d > 0f) Next();
            else Previous();
        }
        else
        {
            SetPositionContainer(true);
        }
    }

    private void SetPositionContainer(bool animate)
    {
        startSlotPosX = RowX;
        endSlotPosX = TargetX(_currentIndex);
        startTime = 0.2f;
        startSlideFx = animate;
        if (_currentIndex + 1 == _max) reverseSlide = true;
        else if (_currentIndex == 0) reverseSlide = false;
    }

    // Lights the current item's dot. Switching its toggle on raises the toggle's event, which is
    // bound to SelectWithToggle: that one event is swallowed, so the carousel does not re-select
    // the item it has just reached, and no swallow is left over (for a dot that was already on)
    // to eat the player's next tap.
    private void UpdateDots()
    {
        if (navDots is null || _currentIndex < 0 || _currentIndex >= navDots.ChildCount) return;
        var dot = navDots.GetChild(_currentIndex).SceneObject;
        SceneObject.Find("EventSystem")?.GetComponent<EventSystem>()?.SetSelectedObject(dot);
        var toggle = dot.GetComponent<Toggle>();
        stopEventOneTime = true;
        try
        {
            if (toggle is not null) toggle.IsOn = true;
        }
        finally
        {
            stopEventOneTime = false;
        }
    }

    /// <summary>smoothstep(a, b, t): t clamped to [0, 1], u = 3t² − 2t³, b·u + a·(1 − u); exactly b at t = 1.</summary>
    internal static float SmoothStep(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 3f * t * t - 2f * t * t * t;
        return b * u + a * (1f - u);
    }

    private float TargetX(int index) => -ItemLocalX(index) - spacing * index;

    private float ItemLocalX(int index)
    {
        if (listContainer is null || index < 0 || index >= ItemCount) return 0f;
        var item = listContainer.Transform.GetChild(index);
        item.SceneObject.GetComponent<RectTransform>()?.Sync(false);
        return item.LocalPosition.X;
    }

    private float RowX => listContainer?.AnchoredPosition.X ?? 0f;

    private void SetRowX(float x)
    {
        if (listContainer is null) return;
        listContainer.AnchoredPosition = new Vector2(x, listContainer.AnchoredPosition.Y);
    }

    private static Vector3 PointerPosition()
    {
        var p = Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
