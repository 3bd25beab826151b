# Effects at an aimed cell (type 4). The origin is the cell's centre on the ground; a cell is 5 across.

# 204001 地面龟裂，尘土飞扬
effect board_slam
  around 8 radius=0 turn=10
    box crack pos=0,0.06,1.4 size=0.18,0.05,2.8 color=2a2018ff
      scale 0:0,1,0 0.12:1,1,1 0.6:1,1,1 0.8:0,1,1
  cylinder pit pos=0,0.04,0 size=2,0.04,2 color=3a2e24ff
    scale 0:0 0.1:1 0.6:1 0.8:0
  ring shock pos=0,0.1,0 size=3,0.1,3 color=e0c8a0ff fade=0.6
    scale 0:0.2 0.6:2.2
  particles dust pos=0,0.3,0 burst=30 life=0.7 speed=5 size=1,2 color=c8b090a0,80705000 spread=70 gravity=0,-2,0 sprite=smoke
  particles rocks pos=0,0.3,0 burst=14 life=0.6 speed=7 size=0.4,0.3 color=e0c8a0ff,80604000 spread=50 gravity=0,-14,0 sprite=dot

# 204002 一团火焰炸开
effect board_fire_burst
  sphere blast pos=0,1.2,0 size=4.5 color=ff7020d0 fade=1
    scale 0:0.2 0.2:1 1:1.4
  sphere core pos=0,1.2,0 size=2.4 color=fff0a0ff add=yes
    scale 0:0.2 0.12:1 0.5:0
  ring shock pos=0,0.1,0 size=4,0.1,4 color=ffa040ff fade=0.7
    scale 0:0.3 0.7:1.6
  particles flames pos=0,0.5,0 burst=40 life=0.8 speed=6 size=1.4,0.3 color=ffc040ff,ff200000 spread=80 gravity=0,3,0 sprite=glow
  particles embers pos=0,0.5,0 burst=30 life=1 speed=9 size=0.35,0.05 color=ffe080ff,ff400000 spread=60 gravity=0,-6,0 sprite=spark

# 204003 绿色毒雾翻滚
effect board_poison_cloud
  node cloud
    spin 0,60,0
    around 6 radius=1.6 stagger=0.08
      sphere puff pos=0,1,0 size=2.4,1.6,2.4 color=50c040a0 plain=yes
        scale 0:0 0.3:1 0.8:1.2 1:0
    sphere heart pos=0,1.2,0 size=3,2,3 color=70e050b0 plain=yes
      scale 0:0 0.3:1 0.8:1.15 1:0
  particles fumes pos=0,0.5,0 rate=40 life=0.9 speed=1.5 size=1.2,2.4 color=80ff5080,20600000 spread=80 gravity=0,0.6,0 duration=0.8 sprite=smoke
  particles bubbles pos=0,0.4,0 rate=20 life=0.7 speed=2 size=0.3,0.4 color=b0ff70ff,40a02000 spread=60 duration=0.8 sprite=bubble

# 204004 地面亮起的绿色法阵
effect board_heal_circle
  node circle pos=0,0.08,0
    spin 0,45,0
    ring outer size=4.6,0.05,4.6 color=60ff80ff add=yes
      scale 0:0 0.25:1 1:1 1.2:0
    ring inner size=3.2,0.05,3.2 color=a0ffb0ff add=yes
      scale 0:0 0.3:1 1:1 1.2:0
    frame square size=3.1 width=0.1 y=0.01 color=80ff90d0 add=yes
      scale 0:0 0.35:1 1:1 1.2:0
    node square2 rot=0,45,0
      frame sq size=3.1 width=0.1 y=0.01 color=80ff90d0 add=yes
        scale 0:0 0.35:1 1:1 1.2:0
  particles motes pos=0,0.2,0 rate=40 life=0.9 speed=3 size=0.5,0.1 color=c0ffc0ff,40ff6000 spread=20 duration=1 sprite=glow
  particles crosses pos=0,0.3,0 rate=8 life=1 speed=2 size=0.6,0.3 color=e0ffe0ff,60ff8000 spread=30 duration=0.9 sprite=cross

# 204005 天空劈下的数道闪电
effect board_lightning
  bolt b1 from=0,16,0 to=0,0,0 parts=9 jitter=0.9 width=0.22 color=f0e0ffff seed=1
    scale 0:0 0.05:1 0.15:0 0.25:1 0.35:0 0.5:1 0.6:0 0.9:0
  bolt b2 from=-1.8,15,1 to=-1.2,0,0.8 parts=8 jitter=0.8 width=0.16 color=d0b0ffff seed=2
    scale 0:0 0.12:0 0.15:1 0.25:0 0.4:1 0.5:0 0.9:0
  bolt b3 from=1.6,15,-1 to=1.4,0,-0.9 parts=8 jitter=0.8 width=0.16 color=e0c8ffff seed=3
    scale 0:0 0.2:0 0.23:1 0.33:0 0.55:1 0.65:0 0.9:0
  sphere flash pos=0,0.5,0 size=4 color=c090ffb0 add=yes
    scale 0:0 0.06:1 0.2:0.4 0.27:1 0.4:0.3 0.52:1 0.9:0
  ring scorch pos=0,0.06,0 size=3.4,0.05,3.4 color=b080ffff fade=0.9
    scale 0:0.4 0.9:1.4
  particles sparks pos=0,0.4,0 burst=30 life=0.5 speed=7 size=0.4,0.03 color=f0d8ffff,8040ff00 spread=70 gravity=0,-6,0 sprite=spark

# 204006 拔地而起的旋风
effect board_whirlwind
  node funnel
    spin 0,720,0
    around 6 radius=0 stagger=0.12
      ring band size=2,0.08,2 color=90fff0b0 add=yes
        pos 0:0,0,0 0.7:0,6,0 1:0,7.5,0
        scale 0:0.4 0.5:1.6 1:2.2
    around 6 radius=1.3
      box streak pos=0,2,0 size=0.12,3,0.8 rot=0,0,18 color=c0fff8a0 add=yes
        scale 0:0 0.3:1 0.8:1.1 1:0
  particles debris pos=0,0.3,0 rate=60 life=0.8 speed=7 size=0.4,0.2 color=e0f8d0ff,60a08000 spread=30 duration=0.9 sprite=leaf

# 204007 暗器如雨点般落下
effect board_dart_rain
  scatter 14 area=4.4,4.4 stagger=0.5 seed=7
    node dart rot=180,0,0
      box body size=0.1,0.8,0.1 color=b8bcc8ff
      cone tip pos=0,0.55,0 size=0.16,0.3,0.16 color=e8ecf4ff
      pos 0:0,9,0 0.3:0,0.4,0 0.45:0,0.4,0 0.5:0,0.4,0
      scale 0:1 0.45:1 0.5:0
  particles glints pos=0,0.4,0 rate=40 life=0.3 speed=3 size=0.3,0.03 color=ffffffff,a0b0c000 spread=80 duration=0.9 sprite=spark

# 204008 漫天飞雪
effect board_blizzard
  particles snow pos=0,9,0 rot=180,0,0 rate=140 life=1.1 speed=7 size=0.5,0.3 color=ffffffff,d0f0ff00 spread=40 gravity=0,-3,0 duration=1 sprite=flake
  particles mist pos=0,0.5,0 rate=30 life=0.9 speed=2 size=2,3 color=e0f4ff60,a0d0ff00 spread=80 duration=1 sprite=smoke
  ring frost pos=0,0.06,0 size=4.6,0.05,4.6 color=d0f0ffff fade=1.2
    scale 0:0.3 0.5:1 1.2:1.05

# 204009 无数剑影从天而降
effect board_sword_rain
  scatter 12 area=4.4,4.4 stagger=0.6 seed=9
    node sword rot=180,0,0
      box blade pos=0,0.6,0 size=0.22,1.8,0.05 color=80fff0d0 add=yes
      box guard pos=0,-0.35,0 size=0.6,0.1,0.1 color=b0fff8d0 add=yes
      pos 0:0,12,0 0.35:0,1.6,0 0.55:0,1.4,0 0.6:0,1.4,0
      scale 0:1 0.5:1 0.6:0
  ring field pos=0,0.06,0 size=4.8,0.05,4.8 color=80fff0ff fade=1.2
    scale 0:0.6 0.4:1 1.2:1
  particles qi pos=0,0.3,0 rate=50 life=0.5 speed=3 size=0.5,0.05 color=c0fff8ff,40e0c000 spread=60 duration=1.1 sprite=glow

# 204010 高大的龙卷风
effect board_tornado
  node funnel
    spin 0,600,0
    around 10 radius=0 stagger=0.12
      ring band size=2,0.1,2 color=b0e8e8c0 add=yes
        pos 0:0,0,0 1.2:0,12,0
        scale 0:0.5 1.2:4
    cone body pos=0,6,0 rot=180,0,0 size=6,12,6 color=a0d8d850 add=yes
      scale 0:0,1,0 0.3:1,1,1 1:1.05,1,1.05 1.2:0,1,0
  particles debris pos=0,0.5,0 rate=70 life=1 speed=9 size=0.5,0.3 color=e0f0e0ff,80a0a000 spread=20 duration=1.1 sprite=dot
  particles dust pos=0,0.3,0 rate=30 life=0.8 speed=3 size=1.5,3 color=c0c8c060,80808000 spread=85 duration=1.1 sprite=smoke

# 204011 箭雨覆盖地面
effect board_arrow_rain
  scatter 16 area=4.6,4.6 stagger=0.5 seed=11
    node arrow rot=160,0,0
      cylinder shaft size=0.07,1.6,0.07 color=8a6038ff
      cone head pos=0,0.9,0 size=0.18,0.3,0.18 color=c8ccd4ff
      box vane pos=0,-0.7,0 size=0.22,0.3,0.02 color=f0e8e0ff
      pos 0:0,11,0 0.3:0,0.7,0 0.5:0,0.7,0
      scale 0:1 0.45:1 0.5:0
  particles dust pos=0,0.2,0 rate=30 life=0.4 speed=3 size=0.6,1 color=d8c8a080,80705000 spread=70 duration=0.9 sprite=smoke

# 204012 环形扩散的蓝色气浪
effect board_qi_wave
  around 3 radius=0 stagger=0.2
    ring wave pos=0,0.3,0 size=2,0.2,2 color=70b0ffff add=yes
      scale 0:0 0.05:0.4 0.5:3 0.6:0
  sphere dome pos=0,0,0 size=3,2,3 color=80c0ff60 add=yes
    scale 0:0 0.2:1 0.9:0
  particles qi pos=0,0.3,0 burst=40 life=0.7 speed=8 size=0.6,0.1 color=b0d8ffff,2060ff00 spread=85 sprite=glow

# 204013 巨大的墨迹在地面晕开
effect board_ink_splash
  cylinder pool pos=0,0.05,0 size=4.4,0.05,4.4 color=0c0c10f0 plain=yes
    scale 0:0 0.2:0.8 1:1.1
  scatter 8 area=4,4 seed=13
    cylinder blot pos=0,0.06,0 size=1,0.05,1 color=101014f0 plain=yes
      scale 0:0 0.3:1 1:1.2
  scatter 10 area=1,1 seed=14
    sphere splash size=0.5 color=0e0e12f0 plain=yes
      pos 0:0,0,0 0.3:0,3,2.4 0.6:0,0,3.6
      scale 0:0.3 0.05:1 0.6:0.3 0.7:0

# 204014 黑影从地面炸开
effect board_shadow_burst
  around 9 radius=0 turn=7
    cone spike pos=0,0,1.2 rot=30,0,0 size=0.7,3.6,0.7 color=140c1cf0 plain=yes
      scale 0:1,0,1 0.12:1,1,1 0.6:1,1,1 0.9:1,0,1
  sphere void pos=0,0.8,0 size=3 color=20102ad0 plain=yes
    scale 0:0 0.1:1 0.9:0
  ring edge pos=0,0.08,0 size=4,0.06,4 color=9050e0ff fade=0.9
    scale 0:0.3 0.9:1.6
  particles wisps pos=0,0.4,0 burst=30 life=0.7 speed=5 size=1,0.2 color=9050d090,30104000 spread=70 sprite=smoke
