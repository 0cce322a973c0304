namespace Brunmarch.Engine.Ui;

/// <summary>A one-line text entry with an optional character limit and a letters-and-digits mode. Text set from code
/// and text typed by the player both go through the limit and the content filter.</summary>
public sealed class InputField : Selectable
{
    private string text = string.Empty;
    private int characterLimit;
    private ContentType contentType;
    private bool readOnly;

    /// <summary>Fired with the new text after it changed.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Fired with the text when the player finishes editing.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text; setting it filters and cuts it to the limit, and fires the event when it changed.</summary>
    public string Text
    {
        get => text;
        set => Set(value, true);
    }

    /// <summary>The longest text in characters; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Set(text, true);
        }
    }

    /// <summary>Which characters are accepted.</summary>
    public ContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            Set(text, true);
        }
    }

    /// <summary>When set, the player cannot edit the text; code still can.</summary>
    public bool ReadOnly
    {
        get => readOnly;
        set => SetShown(ref readOnly, value);
    }

    /// <summary>True when the player can edit the text now.</summary>
    public bool IsEditable => IsUsable && !readOnly;

    /// <summary>What the player's edit does: replaces the text (filtered and cut), fires the change, then ends the
    /// edit. Nothing happens when the field is not editable.</summary>
    public void SubmitText(string typed)
    {
        if (!IsEditable)
        {
            return;
        }

        Set(typed, true);
        OnEndEdit.Invoke(text);
    }

    /// <summary>Sets the text (filtered and cut) without firing the event.</summary>
    public void SetTextWithoutNotify(string value) => Set(value, false);

    private void Set(string? value, bool notify)
    {
        var next = Filter(value ?? string.Empty);
        if (next == text)
        {
            return;
        }

        text = next;
        GameObject.MarkChanged();
        if (notify)
        {
            OnValueChanged.Invoke(next);
        }
    }

    private string Filter(string value)
    {
        if (contentType == ContentType.Alphanumeric)
        {
            value = string.Concat(value.Where(char.IsAsciiLetterOrDigit));
        }
        else
        {
            value = value.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal);
        }

        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        return value;
    }
}
