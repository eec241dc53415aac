/*
 * Builds the menu widgets for exporting and importing a map's props, all driving one MapShare
 * component. Add comes first, since the other two methods take the component it returns. Question
 * gives that component its hidden dialog and text, and Buttons hangs an Export and Import pair on
 * one map's buttons. Clicks flow from these widgets into MapShare, which does the work.
 */
using System.Numerics;
using Ragtown.Content.Catalogue;
using Ragtown.Engine;
using Ragtown.Game;

namespace Ragtown.Content.Templates;

/// <summary>The selection screen's Export and Import buttons and the question before an import.</summary>
static class MapShareTemplate
{
    public static MapShare Add(Transform root, MenuNavigator nav)
    {
        var share = root.gameObject.AddComponent<MapShare>();
        share.Nav = nav;
        share.Behind = nav.Content;
        // Ordinal comparison makes a name match only when it is identical, case included.
        share.KnownProps = PropCatalogue.Entries.Select(e => e.name).ToHashSet(StringComparer.Ordinal);
        share.BuilderSlots = PropCatalogue.CustomSlotNames;
        return share;
    }

    /// <summary>The question, built after the menu so it draws over it.</summary>
    public static void Question(Transform root, MapShare share)
    {
        var dim = UiFactory.Panel("ImportConfirm", root, new Vector4(0, 0, 0, 0.6f), 0f);
        dim.rectTransform.Stretch();
        var panel = UiFactory.Panel("Question", dim.transform, Palette.SolidPanel, 18f);
        panel.rectTransform.At(Anchors.Center, Vector2.Zero, new Vector2(1000, 340));
        var p = panel.transform;
        var question = UiFactory.Label("ImportQuestion", p, "", 34f, TextAnchor.MiddleCenter);
        question.rectTransform.Place(Anchors.TopCenter, Anchors.TopCenter, Anchors.TopCenter, new Vector2(0, -24), new Vector2(940, 170));
        var yes = UiFactory.Button("ConfirmImportButton", p, "Import", KeyCode.I, Palette.Danger);
        // Two 420-wide buttons inset 40 in the 1000-wide panel leave a gap of 80 between them.
        // Their tops reach 132, below the question's lower edge at 340 - 24 - 170 = 146.
        yes.rectTransform.At(new Vector2(0, 0), new Vector2(40, 36), new Vector2(420, 96));
        yes.onClick.AddListener(share.Confirm);
        var no = UiFactory.Button("CancelImportButton", p, "Keep my props", KeyCode.Escape);
        no.rectTransform.At(new Vector2(1, 0), new Vector2(-40, 36), new Vector2(420, 96));
        no.onClick.AddListener(share.Cancel);
        // The layer's cancel is the button that keeps the props, so backing out takes the same
        // path as clicking it.
        dim.gameObject.AddComponent<UiLayer>().cancel = no;
        dim.gameObject.SetActive(false);
        share.Panel = dim.gameObject;
        share.Question = question;
    }

    /// <summary>Export over Import, to the left of one map's continue and start-anew buttons (Restore
    /// stands to their right); above them they would lie over the map tiles.</summary>
    public static void Buttons(Transform mapButtons, MapShare share, MenuNavigator nav)
    {
        var export = UiFactory.Button("ExportButton", mapButtons, "Export", KeyCode.X);
        // Anchored to the parent's left edge but pivoted on its own right edge, so the button lies
        // wholly outside the parent, 24 units clear.
        export.rectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(1, 1), new Vector2(-24, 0), new Vector2(240, 58));
        export.onClick.AddListener(() =>
        {
            nav.Click();
            share.Export();
        });
        var import = UiFactory.Button("ImportButton", mapButtons, "Import", KeyCode.I);
        import.rectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(1, 0), new Vector2(-24, 0), new Vector2(240, 58));
        import.onClick.AddListener(() =>
        {
            nav.Click();
            share.Import();
        });
    }
}
