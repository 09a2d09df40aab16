/*
 * Checks that nodes whose names start with a registered prefix send their clicks to the view
 * method called On plus the node name. ClickVocabulary supplies the binding method for Btn and Tap
 * and keeps each handler in a static dictionary, which the test then calls in place of real
 * clicks. PanelClicks records the calls it gets. The vocabulary must be registered before a view
 * opens, as opening is what binds the nodes.
 */
using Engine.Scene;
using UMVVM;

/// <summary>A view that answers the clicks its button nodes send.</summary>
public sealed class PanelClicks : Behaviour
{
    public readonly List<string> Got = [];

    public void OnBtnStart() => Got.Add("OnBtnStart");

    public void OnBtnBack() => Got.Add("OnBtnBack");

    public void OnTapHome() => Got.Add("OnTapHome");
}

namespace Framework.Tests.UI
{
    /// <summary>Click vocabulary standing in for the game's: it keeps the handlers so a test can fire them.</summary>
    public static class ClickVocabulary
    {
        /// <summary>
        /// Keyed by node name, so a second node of the same name replaces the first one's handler.
        /// </summary>
        public static readonly Dictionary<string, Action> Handlers = [];

        [MvvmEvent("Btn")]
        [MvvmEvent("Tap")]
        public static void AddClick(Node node, Action handler) => Handlers[node.Name] = handler;
    }

    [Collection(ViewStatics.NAME)]
    public sealed class NamingConventionTests : IDisposable
    {
        private readonly ViewScene _scene = new();

        public NamingConventionTests()
        {
            // The dictionary is static, so entries left by an earlier test would break the exact
            // key comparison.
            ClickVocabulary.Handlers.Clear();
            ViewModel.Register(typeof(ClickVocabulary));
        }

        public void Dispose()
        {
            ViewModel.Shutdown();
            ClickVocabulary.Handlers.Clear();
            _scene.Dispose();
        }

        [Fact]
        public void Nodes_named_Btn_or_Tap_anywhere_in_a_view_send_On_and_their_name_to_the_view()
        {
            _scene.RegisterView("Templates/UI/PanelClicks", n =>
            {
                new Node("BtnStart", n);
                // BtnBack sits one level down to show that binding reaches below direct children;
                // Title has neither prefix and must get no handler.
                new Node("BtnBack", new Node("Panel", n));
                new Node("TapHome", n);
                new Node("Title", n);
            });
            var view = _scene.Run(() => UIManager.OpenUI<PanelClicks>())!;
            Assert.Equal(["BtnBack", "BtnStart", "TapHome"], ClickVocabulary.Handlers.Keys.Order());

            ClickVocabulary.Handlers["BtnStart"]();
            ClickVocabulary.Handlers["BtnBack"]();
            ClickVocabulary.Handlers["TapHome"]();
            Assert.Equal(["OnBtnStart", "OnBtnBack", "OnTapHome"], view.Got);
        }
    }
}
