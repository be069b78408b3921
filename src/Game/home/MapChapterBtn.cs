/*
 * Marks a clicked chapter button as selected, then passes its chapter id to the callback given to
 * Initialize.
 */
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>On a chapter button of the campaign map: selects its chapter when clicked.</summary>
public class MapChapterBtn : Component
{
    public Button? actionButton;
    [NonSerialized] public int id;
    private Action<int>? _callback;

    public void Initialize(int chapterId, Action<int> callback)
    {
        id = chapterId;
        _callback = callback;
        actionButton ??= GetComponent<Button>();
        actionButton?.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        if (GetComponent<Image>() is { } image) image.sprite = MapView.ChapterSprite(MapView.SelectedChapterSprite);
        // Child 1 is the mark MapView.Build switches on when a chapter is first passed; choosing
        // the chapter hides it.
        if (Transform.childCount > 1 && Transform.GetChild(1).GameObject.ActiveSelf) Transform.GetChild(1).GameObject.SetActive(false);
        _callback?.Invoke(id);
    }
}
