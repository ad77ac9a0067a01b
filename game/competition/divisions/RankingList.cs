using System.Collections;
using System.Numerics;
using BikeDuel.Engine.UI;

namespace BikeDuel.Competition;

/// <summary>
/// The pooled list behind every ranked list of the game (room standings, global ranks, tournaments): rows made
/// from one template and reused by position, never destroyed; a fill shows only its own rows, once their avatars
/// are in (or <see cref="AvatarWaitSeconds"/> have passed), and then scrolls the player's own row into view.
/// </summary>
/// <remarks>
/// One fill at a time: starting a fill stops the wait of the one before, so its late finish cannot show stale rows.
/// The wait runs on <see cref="owner"/>, so closing the screen ends it.
/// </remarks>
public sealed class RankingList<TRow> where TRow : RankingRow
{
    /// <summary>The longest the rows wait for their avatars (real time) before the list shows anyway.</summary>
    public const float AvatarWaitSeconds = 5f;

    private readonly Behaviour owner;
    private readonly Template template;
    private readonly Transform content;
    private readonly ScrollView? scroll;
    private readonly List<TRow> pool = new();
    private Routine? waiting;

    public RankingList(Behaviour owner, Template template, Transform content, ScrollView? scroll)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.template = template ?? throw new ArgumentNullException(nameof(template));
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        this.scroll = scroll;
    }

    /// <summary>The rows made so far, in the order they were made.</summary>
    public IReadOnlyList<TRow> Rows => pool;

    /// <summary>The rows of the last fill.</summary>
    public int Count { get; private set; }

    /// <summary>The player's own row of the last fill (the last one when several); none when the list has none.</summary>
    public TRow? OwnRow { get; private set; }

    /// <summary>Hides every row and stops a fill's wait.</summary>
    public void HideAll()
    {
        Stop();
        foreach (var row in pool) row.SetActive(false);
    }

    /// <summary>
    /// Fills <paramref name="count"/> rows, row i with <paramref name="fill"/>(row, i), which answers whether it is the
    /// player's own row. When their avatars are in, <paramref name="finish"/> runs, the rows
    /// <paramref name="shown"/> keeps (all of them when not given) appear, and the own row is scrolled into view.
    /// </summary>
    public void Fill(int count, Func<TRow, int, bool> fill, Action? finish = null, Func<int, bool>? shown = null)
    {
        ArgumentNullException.ThrowIfNull(fill);
        HideAll();
        Count = Math.Max(0, count);
        OwnRow = null;
        for (var i = 0; i < Count; i++)
        {
            var row = Row(i);
            if (fill(row, i)) OwnRow = row;
        }
        waiting = owner.StartRoutine(Finish(finish, shown));
    }

    private TRow Row(int index)
    {
        if (index < pool.Count) return pool[index];
        var made = Behaviour.Instantiate(template, content);
        made.SetActive(false);
        var row = made.GetComponent<TRow>() ?? throw new InvalidOperationException($"The template {template.Name} makes no {typeof(TRow).Name}.");
        pool.Add(row);
        return row;
    }

    private IEnumerator Finish(Action? finish, Func<int, bool>? shown)
    {
        var waited = 0f;
        while (!Ready() && waited < AvatarWaitSeconds)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        waiting = null;
        finish?.Invoke();
        for (var i = 0; i < Count; i++) pool[i].SetActive(shown?.Invoke(i) ?? true);
        if (OwnRow is not null && scroll is not null) owner.StartRoutine(SnapTo(OwnRow.GameObject.GetComponent<RectTransform>()!));
    }

    private bool Ready()
    {
        for (var i = 0; i < Count; i++)
            if (!pool[i].avatarReady) return false;
        return true;
    }

    // Once the rows are laid out: the own row three rows below the top of the view, as far as the list allows.
    private IEnumerator SnapTo(RectTransform target)
    {
        yield return Wait.EndOfFrame;
        if (scroll?.Content is not { } list || !target.GameObject.ActiveInHierarchy) yield break;
        target.Canvas?.UpdateLayout();
        scroll.ScrollTo(target);
        var view = scroll.Viewport.LayoutRect;
        var row = target.LayoutRect;
        list.AnchoredPosition += new Vector2(0f, view.Y + 3f * row.Height - row.Y);
        scroll.StopMovement();
    }

    private void Stop()
    {
        if (waiting is not null) owner.StopRoutine(waiting);
        waiting = null;
    }

    /// <summary>Moves <paramref name="line"/> to stand right after the first <paramref name="rows"/> rows of the last fill, or hides it for -1.</summary>
    public void PlaceLine(GameObject? line, int rows)
    {
        if (line is null) return;
        var shown = rows >= 0 && rows <= Count && Count > 0;
        line.SetActive(shown);
        if (!shown) return;
        line.Transform.SetAsLastSibling();
        line.Transform.SetSiblingIndex(rows == 0 ? pool[0].Transform.GetSiblingIndex() : pool[rows - 1].Transform.GetSiblingIndex() + 1);
    }
}
