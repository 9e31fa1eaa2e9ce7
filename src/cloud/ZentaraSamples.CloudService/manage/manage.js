"use strict";
// The target manager: every call to the target API carries the server key, kept for this tab only.
(() => {
  const KEY = "zentara-server-key";
  const $ = id => document.getElementById(id);
  // The target last shown, as the service returned it; null before the first show and after a
  // delete. The change and delete requests take their id from it.
  let selected = null;
  // The object URL behind the shown picture, kept so that show can revoke it when the next picture
  // replaces it.
  let imageUrl = null;

  // A rating of 3 gives three full and two empty stars. The rating must be a whole number from 0
  // to 5, since repeat throws on a negative count.
  const stars = n => "★".repeat(n) + "☆".repeat(5 - n);

  // Returns the response when it succeeded and throws otherwise. A 401 also signs out and throws
  // "signed out", a text that callers compare against so they don't show a second message over the
  // one signOut wrote.
  async function api(path, options = {}) {
    const headers = Object.assign({ "X-Server-Key": sessionStorage.getItem(KEY) || "" }, options.headers || {});
    // The merged headers come last, so they replace options.headers instead of being replaced by
    // it, which would drop the key.
    const response = await fetch("/v1/targets" + path, Object.assign({}, options, { headers }));
    if (response.status === 401) {
      signOut("The server key is wrong, or this service has none.");
      throw new Error("signed out");
    }
    if (!response.ok) {
      let message = `The service answered ${response.status}.`;
      // Prefers the service's own message; a body that is not JSON, or has no message, leaves the
      // status text.
      try { message = (await response.json()).message || message; } catch { /* not JSON */ }
      throw new Error(message);
    }
    return response;
  }

  function signOut(message) {
    sessionStorage.removeItem(KEY);
    $("manager").hidden = true;
    $("sign-out").hidden = true;
    $("sign-in-panel").hidden = false;
    $("sign-in-error").textContent = message || "";
  }

  // The key is stored before it is proven, because api reads it from sessionStorage. Listing the
  // targets is the test: a 401 removes the key again through signOut, and the manager appears
  // after a success.
  async function signIn() {
    const key = $("server-key").value;
    if (!key) { $("sign-in-error").textContent = "Enter the server key."; return; }
    sessionStorage.setItem(KEY, key);
    $("server-key").value = "";
    try {
      await list();
      $("sign-in-panel").hidden = true;
      $("manager").hidden = false;
      $("sign-out").hidden = false;
      $("sign-in-error").textContent = "";
    } catch (e) {
      if (e.message !== "signed out") $("sign-in-error").textContent = e.message;
    }
  }

  async function list() {
    const search = encodeURIComponent($("search").value.trim());
    const answer = await (await api(`?search=${search}`)).json();
    const body = document.querySelector("#targets tbody");
    // The old rows are cleared after the answer has arrived, so a failed request leaves the list
    // as it was.
    body.replaceChildren();
    for (const t of answer.targets) {
      const row = document.createElement("tr");
      // Lets show find the row of a target and mark it without loading the list again.
      row.dataset.id = t.id;
      if (!t.active) row.classList.add("inactive");
      if (selected && selected.id === t.id) row.classList.add("selected");
      const cells = [t.name, stars(t.rating), String(t.featureCount), t.width > 0 ? String(t.width) : "–", t.active ? "active" : "inactive"];
      cells.forEach((text, i) => {
        const cell = document.createElement("td");
        // Set as text, so markup in a target's name is shown and not interpreted.
        cell.textContent = text;
        if (i === 1) { cell.className = "stars"; cell.setAttribute("aria-label", `${t.rating} of 5 stars`); }
        row.appendChild(cell);
      });
      row.addEventListener("click", () => show(t.id));
      body.appendChild(row);
    }
    $("empty").hidden = answer.targets.length > 0;
    $("count").textContent = `${answer.targets.length} of ${answer.total} targets`;
  }

  // Fills the panel from one request and the picture from a second. The text is in place before
  // the picture arrives, and selected already names the new target if the picture fails to load.
  async function show(id) {
    const details = await (await api(`/${encodeURIComponent(id)}`)).json();
    selected = details.target;
    const t = details.target;
    $("details").hidden = false;
    $("details-name").textContent = t.name;
    $("details-stars").textContent = stars(t.rating);
    $("details-stars").setAttribute("aria-label", `${t.rating} of 5 stars`);
    const reasons = $("details-reasons");
    reasons.replaceChildren(...details.ratingReasons.map(text => Object.assign(document.createElement("li"), { textContent: text })));
    // features is a flat list of x, y pairs, so 600 numbers are 300 features.
    $("details-facts").textContent =
      `${t.imageWidth} × ${t.imageHeight} pixels, ${details.features.length / 2} features rated, ${details.distinctFeatures} distinct, ` +
      `${t.width > 0 ? "printed " + t.width + " wide, " : ""}${t.active ? "active" : "inactive: never recognised"}.`;
    $("details-metadata").value = t.metadata || "";
    $("toggle-active").textContent = t.active ? "Deactivate" : "Activate";
    $("details-message").textContent = "";
    const picture = await (await api(`/${encodeURIComponent(id)}/image`)).blob();
    if (imageUrl) URL.revokeObjectURL(imageUrl);
    imageUrl = URL.createObjectURL(picture);
    const image = $("details-image");
    // The handler is set before src, and drawing waits for the load because the canvas takes its
    // size from the image as laid out.
    image.onload = () => drawFeatures(details.features, t.imageWidth, t.imageHeight);
    image.src = imageUrl;
    document.querySelectorAll("#targets tbody tr").forEach(r => r.classList.toggle("selected", r.dataset.id === id));
  }

  // Draws a ring for each x, y pair, scaled from the stored image's pixels to the size on screen.
  function drawFeatures(points, width, height) {
    const image = $("details-image");
    const canvas = $("details-features");
    canvas.width = image.clientWidth;
    canvas.height = image.clientHeight;
    const g = canvas.getContext("2d");
    g.clearRect(0, 0, canvas.width, canvas.height);
    // Checked after the clear, so with the box off the old rings are gone and none are drawn.
    if (!$("show-features").checked) return;
    const sx = canvas.width / width, sy = canvas.height / height;
    g.strokeStyle = "#19c37d";
    g.lineWidth = 1.5;
    for (let i = 0; i < points.length; i += 2) {
      g.beginPath();
      // Half a pixel is added to aim at the pixel's centre: in an image 1000 wide shown at 500, x
      // = 99 lands at 99.5 * 0.5 = 49.75.
      g.arc((points[i] + 0.5) * sx, (points[i + 1] + 0.5) * sy, 3, 0, 2 * Math.PI);
      g.stroke();
    }
    canvas.dataset.drawn = String(points.length / 2);
  }

  // Resolves to the base64 part of the data URL, which is what follows the comma;
  // "data:image/png;base64,AAAA" gives "AAAA".
  function readFile(file) {
    return new Promise((resolve, reject) => {
      const reader = new FileReader();
      reader.onload = () => resolve(String(reader.result).split(",")[1] || "");
      reader.onerror = () => reject(new Error("The picture could not be read."));
      reader.readAsDataURL(file);
    });
  }

  // The list is loaded before show, so the new target's row exists when show marks it. The form is
  // reset after the service accepted the upload; on a failure the entries stay for another try.
  async function upload(event) {
    event.preventDefault();
    const message = $("upload-message");
    const file = $("upload-file").files[0];
    if (!file) { message.textContent = "Choose a picture."; return; }
    message.textContent = "Uploading…";
    try {
      const body = {
        name: $("upload-name").value,
        image: await readFile(file),
        width: Number($("upload-width").value) || 0,
        metadata: $("upload-metadata").value,
      };
      const added = await (await api("", { method: "POST", headers: { "Content-Type": "application/json" }, body: JSON.stringify(body) })).json();
      message.textContent = `Added ${added.name}.`;
      $("upload").reset();
      await list();
      await show(added.id);
    } catch (e) {
      if (e.message !== "signed out") message.textContent = e.message;
    }
  }

  // Sends the given fields, then reloads both views from the service. The done text is written
  // last because show empties the message line.
  async function change(body, done) {
    try {
      await api(`/${encodeURIComponent(selected.id)}`, { method: "PATCH", headers: { "Content-Type": "application/json" }, body: JSON.stringify(body) });
      await list();
      await show(selected.id);
      $("details-message").textContent = done;
    } catch (e) {
      if (e.message !== "signed out") $("details-message").textContent = e.message;
    }
  }

  // selected is cleared after the service confirmed the delete; on a failure the panel stays open
  // with the reason.
  async function remove() {
    $("confirm-delete").close();
    try {
      await api(`/${encodeURIComponent(selected.id)}`, { method: "DELETE" });
      $("details").hidden = true;
      selected = null;
      await list();
    } catch (e) {
      if (e.message !== "signed out") $("details-message").textContent = e.message;
    }
  }

  let searchTimer = 0;
  document.addEventListener("DOMContentLoaded", () => {
    $("sign-in").addEventListener("click", signIn);
    $("server-key").addEventListener("keydown", e => { if (e.key === "Enter") signIn(); });
    $("sign-out").addEventListener("click", () => signOut(""));
    // Each keystroke restarts a 200 ms wait, so a quickly typed word costs one request.
    $("search").addEventListener("input", () => { clearTimeout(searchTimer); searchTimer = setTimeout(() => list().catch(() => {}), 200); });
    $("upload").addEventListener("submit", upload);
    // Suggests the file name without its last extension, "poster.v2.png" giving "poster.v2",
    // unless a name was typed already.
    $("upload-file").addEventListener("change", () => {
      const file = $("upload-file").files[0];
      if (file && !$("upload-name").value) $("upload-name").value = file.name.replace(/\.[^.]+$/, "");
    });
    $("save-metadata").addEventListener("click", () => change({ metadata: $("details-metadata").value }, "Metadata saved."));
    // Both arguments are worked out at the click, from the state before the change, so the message
    // tells what the click did.
    $("toggle-active").addEventListener("click", () => change({ active: !selected.active }, selected.active ? "Deactivated: it is no longer recognised." : "Activated."));
    $("delete").addEventListener("click", () => {
      $("confirm-text").textContent = `Delete “${selected.name}”? It can no longer be recognised, and this cannot be undone.`;
      $("confirm-delete").showModal();
    });
    $("confirm-cancel").addEventListener("click", () => $("confirm-delete").close());
    $("confirm-ok").addEventListener("click", remove);
    // Runs the whole of show again; the picture's load then redraws the rings or leaves them out.
    $("show-features").addEventListener("change", () => { if (selected) show(selected.id); });
    // A reload of the tab keeps the key, so the manager opens without asking again. If the list
    // fails, the sign-in panel stays.
    if (sessionStorage.getItem(KEY)) {
      list().then(() => { $("sign-in-panel").hidden = true; $("manager").hidden = false; $("sign-out").hidden = false; }).catch(() => {});
    }
  });
})();
