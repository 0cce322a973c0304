// Plays the program's motions on the page: its tweens as Web Animations of a transform or an opacity, which the
// browser's compositor runs without this script, its counts on a clock of its own, and sprites' frame cycles. Motions
// and cycles are decoded here alone, by the places of the served table (AT), and each kind's rules (what it plays on,
// its keyframes, the node's field it stands for) are one entry of KINDS. The node's own styles are where each motion
// ends, so one that ends, or is cancelled because the program stopped its tween, leaves the node at the program's
// value. Boxes are placed through the mirror's spot() and frames drawn with its spriteUrl(), rgba() and alphaOf().
"use strict";

const motion = (() => {
  const moving = new Set();  // nodes with motions that may still be playing
  const timed = new Set();   // motions given their time by the message being applied
  const taken = new Map();   // nodes whose motions came in the message, played once the message's nodes are in place
  const cycling = new Set(); // nodes with a frame cycle, shown or kept hidden

  // An animation that ends costs the browser a frame of its own. Where its ease allows, a motion's animation holds its
  // last value for a while after the motion, and is let go at the next message, in the frame that message takes anyway,
  // or by a sweep when no message comes.
  const HOLD_MS = 20000;
  const SWEEP_MS = 100;
  let sweep = 0, sweepAt = Infinity;

  // A text counting from one number to another: no animation of the browser's writes a text, so a count steps on a
  // clock of the page's own, only while it plays, with the members of an animation the motions here use. It steps 20
  // times a second, about as often as the page showed a new number when each came as a message: every step costs the
  // page a frame. The text's own value is where it ends; the count that writes the text last gives it back at its end.
  const COUNT_MS = 50;
  const GROUPED = new Intl.NumberFormat("en-US", { maximumFractionDigits: 0 });

  class Count {
    constructor(n, keys, duration, ease) {
      this.n = n;
      this.keys = keys;
      this.duration = duration;
      this.ease = EASE_AT[ease];
      this.time = 0;
      this.since = 0;
      this.speed = 1;
      this.timer = 0;
      this.playState = "paused";
      this.onfinish = null;
    }

    get currentTime() {
      return this.playState === "running" ? this.time + (performance.now() - this.since) * this.speed : this.time;
    }

    set currentTime(time) {
      this.time = time;
      this.since = performance.now();
      this.show();
    }

    // As an animation's: the page's time at which the count stood at its beginning; it plays from there.
    set startTime(start) {
      this.since = performance.now();
      this.time = (this.since - start) * this.speed;
      if (this.playState === "running") this.show(); else this.play();
    }

    get playbackRate() {
      return this.speed;
    }

    set playbackRate(rate) {
      this.time = this.currentTime;
      this.since = performance.now();
      this.speed = rate;
    }

    play() {
      if (this.playState === "running") return;
      this.since = performance.now();
      this.playState = "running";
      this.step();
    }

    pause() {
      if (this.playState !== "running") return;
      this.time = this.currentTime;
      this.playState = "paused";
      clearTimeout(this.timer);
    }

    finish() {
      clearTimeout(this.timer);
      this.time = this.duration;
      this.playState = "finished";
      this.giveBack();
      if (this.onfinish) this.onfinish();
    }

    cancel() {
      clearTimeout(this.timer);
      this.playState = "idle";
      this.giveBack();
    }

    step() {
      if (this.currentTime >= this.duration) {
        this.finish();
        return;
      }
      this.show();
      this.timer = setTimeout(() => this.step(), COUNT_MS);
    }

    show() {
      const n = this.n, [from, to] = this.keys;
      if (!n.tn) return;
      const t = Math.min(1, Math.max(0, this.currentTime / this.duration));
      const v = Math.min(Math.max(from, to), Math.max(Math.min(from, to), Math.round(from + (to - from) * this.ease(t))));
      const text = GROUPED.format(v);
      if (n.tn.data !== text) n.tn.data = text;
      n.counter = this;
    }

    giveBack() {
      const n = this.n;
      if (n.counter !== this) return;
      n.counter = null;
      if (n.tn && n.s.text) n.tn.data = n.s.text[K.Value];
    }
  }

  // The keyframes of a move to each x and y pair of keys, on the node's group where it has one, else on its box.
  const grouped = (n) => !!n.g && n.g !== n.el;
  const moved = (n) => (grouped(n) ? n.g : n.el);
  const pairs = (keys) => {
    const list = [];
    for (let i = 0; i + 1 < keys.length; i += 2) list.push([keys[i], keys[i + 1]]);
    return list;
  };
  const moves = (n, keys) => pairs(keys).map(([x, y]) => ({ transform: spot(n, x, y, n.s.scale)[grouped(n) ? 0 : 1] }));
  // A move comes without the node's new centre, which is where the move ends; a fade without the alpha it ends at.
  const movedTo = (d, s, keys) => { if (!d[K.Rect] && s.rect) d[K.Rect] = keys.slice(-2); };
  const fadedTo = (widget, alpha, kept) => (d, s, keys) => {
    if (s[kept] && !(alpha in d) && !(d[widget] && K.Color in d[widget])) d[alpha] = Math.round(keys[keys.length - 1] * 255);
  };

  // Each kind of motion: the element it plays on (none: it cannot play now), its keyframes from its keys, what of the
  // node's message it stands for (fill), and, for a count, its own clock.
  const KINDS = {
    [K.MovePosition]: { target: moved, frames: moves, fill: movedTo },
    // Each hop rises easing out and comes down easing in: the parabola of the game's own hop.
    [K.MoveJump]: {
      target: moved,
      fill: movedTo,
      frames(n, keys) {
        const lift = keys[AT.Hop.Height], hops = keys[AT.Hop.Count], way = keys.slice(AT.Hop.Way);
        const [x0, y0] = way, [x1, y1] = way.slice(-2), frames = [];
        for (let i = 0; i <= 2 * hops; i++) {
          const t = i / (2 * hops), [gt, bt] = spot(n, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t + (i % 2 ? lift : 0), n.s.scale);
          frames.push({ transform: grouped(n) ? gt : bt, easing: EASE[i % 2 ? EASE_IN : EASE_OUT] });
        }
        return frames;
      },
    },
    [K.MoveScale]: {
      target: (n) => n.el,
      frames: (n, keys) => pairs(keys).map((sc) => ({ transform: spot(n, n.s.rect[0], n.s.rect[1], sc)[1] })),
    },
    // A sprite whose alpha is played fades on a layer of its own.
    [K.MoveImageAlpha]: {
      target: (n) => n.sp,
      frames: (n, keys) => keys.map((k) => ({ opacity: k })),
      fill: fadedTo(K.Image, K.ImageAlpha, "image"),
      layer: true,
    },
    [K.MoveTextAlpha]: {
      target: (n) => n.tx || n.el,
      frames: (n, keys) => keys.map((k) => ({ opacity: k })),
      fill: fadedTo(K.Text, K.TextAlpha, "text"),
    },
    [K.MoveBarFill]: {
      target: (n) => (n.ctl && n.ctl.dataset.kind === BAR ? n.ctl.firstChild : null),
      frames: (n, keys) => keys.map((k) => ({ transform: `scaleX(${k})` })),
    },
    [K.MoveCount]: {
      target: (n) => (n.tn ? n.el : null),
      frames: (n, keys) => keys,
      animate: (n, el, keys, duration, ease) => new Count(n, keys, duration, ease),
      rekey: (a, keys) => { a.keys = keys; },
    },
  };

  // A motion as the wire has it; one of a kind this page does not know is not played.
  function decode(m) {
    const kind = m[AT.Motion.Kind];
    if (!KINDS[kind]) return null;
    return { kind, serial: m[AT.Motion.Serial], duration: m[AT.Motion.Duration], ease: m[AT.Motion.Ease], elapsed: m[AT.Motion.Elapsed], keys: m.slice(AT.Motion.Keys) };
  }

  // The motions a node's message brings (null: it plays none), played once the message's nodes are in place; the fields
  // they stand for are put into the message. Whether one of them fades the node's sprite, which then needs its own layer.
  function take(n, d) {
    const s = n.s, list = [];
    for (const w of d[K.Motions] || []) {
      const m = decode(w);
      if (m) list.push(m);
    }
    taken.set(n, list);
    let layer = false;
    for (const m of list) {
      const k = KINDS[m.kind];
      if (k.fill) k.fill(d, s, m.keys);
      layer = layer || !!k.layer;
    }
    return layer;
  }

  // The node's motions end with this message, unless it brings them again: they were played in the parent it left.
  function leave(n) {
    if (n.mo && !taken.has(n)) taken.set(n, []);
  }

  // Whether anything plays on the node, or will once the message being applied is: a motion or a frame cycle.
  function plays(n) {
    const mo = taken.has(n) ? taken.get(n) : n.mo;
    return !!n.cy || !!(mo && mo.length);
  }

  // Plays what the message brought, on the nodes still there. Read: the page's time at which the motions stood where the
  // message says. After the page was hidden every motion still running came again; the others ended meanwhile.
  function playTaken(rate, read, resync, live) {
    for (const [n, list] of taken) if (live(n)) playMotions(n, list, rate, read);
    taken.clear();
    if (resync) {
      for (const n of moving) for (const o of n.mo || []) if (!timed.has(o.a)) o.a.finish();
    }
    timed.clear();
  }

  function playMotions(n, list, rate, read) {
    const old = n.mo || [];
    const next = [];
    for (const m of list) {
      const k = KINDS[m.kind];
      let p = old.find((o) => o.serial === m.serial && o.kind === m.kind);
      if (p && p.el !== k.target(n)) p = null;
      const frames = k.frames(n, m.keys), fk = JSON.stringify(frames);
      if (!p) {
        const el = k.target(n);
        if (!el) continue;
        const a = k.animate ? k.animate(n, el, frames, m.duration * 1000, m.ease) : el.animate(...held(frames, m.duration * 1000, EASE[m.ease]));
        p = { kind: m.kind, serial: m.serial, el, fk, end: m.duration * 1000, a };
        const made = p;
        p.a.onfinish = () => forget(n, [made]);
      } else if (p.fk !== fk) {
        // The same tween on other keys: a world move whose parent moved meanwhile.
        p.fk = fk;
        if (k.rekey) k.rekey(p.a, frames); else p.a.effect.setKeyframes(held(frames, p.end, EASE[m.ease])[0]);
      }
      run(p, m.elapsed * 1000, rate, read);
      if (p.a.playState === "running") sweepIn(left(p) + SWEEP_MS);
      timed.add(p.a);
      next.push(p);
    }
    for (const o of old) if (!next.includes(o)) o.a.cancel();
    n.mo = next.length ? next : null;
    if (n.mo) moving.add(n); else moving.delete(n);
  }

  // The keyframes and timing of a motion of a duration and an ease, holding its end after it: exact where the ease goes
  // over a single step or is linear, as an easing per keyframe then eases each step alone.
  function held(frames, duration, easing) {
    if (frames.length > 2 && easing !== "linear") return [frames, { duration, easing }];
    const whole = duration + HOLD_MS, last = frames.length - 1;
    const keys = frames.map((f, i) => Object.assign({ offset: (duration * i) / (last * whole), easing }, f));
    keys.push(Object.assign({ offset: 1 }, frames[last]));
    return [keys, { duration: whole }];
  }

  // Lets go of the motions that are over; a sweep comes again a little after the next of those still playing ends. A
  // motion held (the game paused, the page hidden) waits for what plays it again.
  function letGo() {
    clearTimeout(sweep);
    sweep = 0;
    sweepAt = Infinity;
    let next = Infinity;
    for (const n of moving) {
      const over = [];
      for (const o of n.mo || []) {
        if (o.a.currentTime >= o.end) over.push(o);
        else if (o.a.playState === "running") next = Math.min(next, left(o));
      }
      if (!over.length) continue;
      for (const o of over) o.a.cancel();
      forget(n, over);
    }
    if (next < Infinity) sweepIn(next + SWEEP_MS);
  }

  // Real milliseconds until a playing motion is over.
  function left(o) {
    return (o.end - o.a.currentTime) / o.a.playbackRate;
  }

  // Takes motions off a node's list, and the node off those moving once it has none.
  function forget(n, gone) {
    n.mo = n.mo && n.mo.filter((o) => !gone.includes(o));
    if (!n.mo || !n.mo.length) {
      n.mo = null;
      moving.delete(n);
    }
  }

  function sweepIn(ms) {
    const at = performance.now() + ms;
    if (sweep && at >= sweepAt) return;
    clearTimeout(sweep);
    sweepAt = at;
    sweep = setTimeout(letGo, ms);
  }

  function stopMotions(n) {
    if (n.mo) for (const o of n.mo) o.a.cancel();
    n.mo = null;
    moving.delete(n);
  }

  // Sets a motion's animation to the program's time and rate: "time" into its course at the page's time "read". One
  // past the motion's end by now ends there.
  function run(p, time, rate, read) {
    const a = p.a;
    if (time + (performance.now() - read) * rate >= p.end) { a.finish(); return; }
    a.rate = rate;
    if (rate > 0) a.playbackRate = rate;
    hold(a, time, rate, read);
  }

  // Puts an animation where the program has it, "time" into its course at the page's time "read". One that plays is
  // given the page's time it started at: a time set instead would count from when the page first draws it, late by as
  // long as the page takes to draw that frame. A held one stands as far on as it got by now; a pause takes effect at the
  // next frame, as far on as the animation has got by then, unless the time is set after it.
  function hold(a, time, rate, read) {
    if (rate > 0 && !document.hidden) {
      a.startTime = read - time / rate;
      return;
    }
    a.pause();
    a.currentTime = time + (performance.now() - read) * rate;
  }

  // A frame cycle as the wire has it, its frames after the first by their names; it stood where it says at the page's
  // time "at", and a cycle drawn again later goes on from there.
  function cycleOf(cy, names, at) {
    const frames = cy.slice(AT.Cycle.Frames).map((f) => (f === null ? null : names[f]));
    return { step: cy[AT.Cycle.Step], into: cy[AT.Cycle.Into], rate: cy[AT.Cycle.Rate], frames, at };
  }

  // A frame cycle is a strip of its frames side by side behind the box, all loaded and decoded once, moved a frame's
  // width at each step by one transform animation in steps: the compositor switches the frames, and no picture is
  // fetched or decoded again. A cycle a strike interrupts is kept, hidden, for the walk that follows, so neither costs
  // the page a new element or animation. The first frame is the image's sprite; c is the image's colour.
  function cycle(n, cy, sprite, c) {
    const frames = cy ? [sprite, ...cy.frames] : null;
    const key = cy ? frames.join("|") + "|" + cy.step + "|" + c : null;
    if (n.cy && cy && n.cy.key !== key) stopCycle(n);
    if (!cy) {
      hideCycle(n);
      return;
    }
    if (!n.cy) {
      const count = frames.length, on = alphaOf(c) / 255;
      const tinted = c.slice(0, 6) !== "ffffff", tint = rgba(c.slice(0, 6) + "ff");
      const clip = document.createElement("div");
      clip.className = "cy";
      clip.style.opacity = on.toFixed(3);
      const strip = document.createElement("div");
      strip.className = "cys";
      strip.style.width = count * 100 + "%";
      frames.forEach((f, i) => {
        const e = document.createElement("div");
        e.className = "cyf";
        e.style.left = (i * 100) / count + "%";
        e.style.width = 100 / count + "%";
        const url = f === null ? "none" : `url("${spriteUrl(f)}")`;
        e.style.backgroundImage = url;
        if (tinted) { e.style.maskImage = url; e.style.webkitMaskImage = url; e.style.backgroundColor = tint; }
        strip.appendChild(e);
      });
      clip.appendChild(strip);
      n.el.prepend(clip);
      const a = strip.animate([{ transform: "translateX(0)" }, { transform: "translateX(-100%)" }],
        { duration: cy.step * 1000 * count, iterations: Infinity, easing: `steps(${count})` });
      n.el.classList.add("tint");
      n.cy = { key, clip, a, on: clip.style.opacity, rate: 1, shown: true };
      cycling.add(n);
    } else if (!n.cy.shown) {
      n.cy.shown = true;
      n.cy.clip.style.opacity = n.cy.on;
    }
    timeCycle(n.cy, cy.into * 1000, cy.rate, cy.at);
  }

  // Times a cycle's animation: "into" milliseconds into it at the page's time "at".
  function timeCycle(c, into, rate, at) {
    c.rate = rate;
    c.a.playbackRate = rate || 1;
    hold(c.a, into, rate, at);
  }

  // Hides a cycle the node no longer shows and lets its animation go, keeping its elements for the same walk again: an
  // opacity hides it without a layout.
  function hideCycle(n) {
    if (!n.cy || !n.cy.shown) return;
    n.cy.shown = false;
    n.cy.a.cancel();
    n.cy.clip.style.opacity = "0";
  }

  function stopCycle(n) {
    if (!n.cy) return;
    n.cy.a.cancel();
    n.cy.clip.remove();
    if (!n.sp) n.el.classList.remove("tint");
    n.cy = null;
    cycling.delete(n);
  }

  // A node that is gone plays nothing more.
  function drop(n) {
    stopMotions(n);
    stopCycle(n);
  }

  // The whole scene comes: everything played until then stops.
  function stopAll() {
    for (const n of moving) stopMotions(n);
    for (const n of cycling) stopCycle(n);
  }

  // A hidden page's motions wait; once it shows they go on, and the program's next change set gives them its times.
  // Only what runs is held: a motion ended a moment ago, paused, would play again from its start when shown.
  function visibility(hidden) {
    for (const n of moving) {
      for (const o of n.mo || []) {
        if (hidden && o.a.playState === "running") o.a.pause();
        else if (!hidden && o.a.rate > 0 && o.a.playState === "paused") hold(o.a, o.a.currentTime, o.a.rate, performance.now());
      }
    }
    for (const n of cycling) if (n.cy.shown) timeCycle(n.cy, n.cy.a.currentTime, n.cy.rate, performance.now());
    letGo();
  }

  return { take, leave, plays, playTaken, letGo, cycleOf, cycle, drop, stopAll, visibility, moving, cycling };
})();
